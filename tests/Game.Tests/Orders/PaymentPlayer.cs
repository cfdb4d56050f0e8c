using System.Globalization;
using System.Numerics;
using Engine;
using Game.Orders;
using Game.Shell;

namespace Game.Tests.Orders;

/// <summary>
/// A player paying at the counter in the headless host: on the card terminal it taps the keys of the price's digits
/// and enter; on the tablet it presses on the tablet and drags it over the drifting phone until the scan is done.
/// </summary>
internal static class PaymentPlayer
{
    public static POSBehaviour Terminal => EngineObject.FindObjectOfType<POSBehaviour>() ?? throw new InvalidOperationException("The store has no card terminal.");

    public static TabletController Tablet => EngineObject.FindObjectOfType<TabletController>() ?? throw new InvalidOperationException("The store has no tablet.");

    /// <summary>
    /// Makes the order stage's next payment draw come out as the card terminal (or the tablet): the draw follows
    /// the order's end at once, so the shared random numbers are seeded when the order ends.
    /// </summary>
    public static void Choose(bool card)
    {
        int seed = 0;
        while (new Random(seed).Next(0, 2) != (card ? 0 : 1))
            seed++;
        void Seed()
        {
            GameEventManager.OnOrderFinished -= Seed;
            Rng.InitState(seed);
        }
        GameEventManager.OnOrderFinished += Seed;
    }

    /// <summary>Whether a payment waits for the player.</summary>
    public static bool Waiting => Terminal.IsEntering || Tablet.isActive;

    /// <summary>Pays whichever payment waits.</summary>
    public static void Pay(HeadlessHost host)
    {
        if (Terminal.IsEntering)
            Type(host, Terminal.targetNumber.ToString(CultureInfo.InvariantCulture));
        else if (Tablet.isActive)
            Scan(host);
    }

    /// <summary>Taps the keys of the digits, then enter.</summary>
    public static void Type(HeadlessHost host, string digits, bool enter = true)
    {
        foreach (char c in digits)
            TapKey(host, KeyOf(c - '0'));
        if (enter)
            TapKey(host, Terminal.enterButton!);
    }

    public static POSButtonBehaviour KeyOf(int digit)
        => Array.Find(Terminal.buttons, b => b.number == digit) ?? throw new InvalidOperationException("No key shows " + digit + ".");

    public static void TapKey(HeadlessHost host, POSButtonBehaviour key) => host.TapWorld(key.GetComponent<Collider>()!.Bounds.Center);

    public static Vector2 ScreenPoint(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on the tablet and follows the phone with the finger until the scan is reported, then lets go.</summary>
    public static void Scan(HeadlessHost host, float timeoutSeconds = 6f)
    {
        var tablet = Tablet;
        host.Input.Press(ScreenPoint(tablet.tablet!.Position));
        host.Step();
        float deadline = Time.CurrentTime + timeoutSeconds;
        while (tablet.isActive)
        {
            if (Time.CurrentTime > deadline)
                throw new TimeoutException("The tablet scan did not finish within " + timeoutSeconds + " s.");
            host.Input.MoveTo(ScreenPoint(tablet.phone!.Position));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }
}
