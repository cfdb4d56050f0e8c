using Engine;
using Game.Shell;

namespace Game.Orders;

/// <summary>
/// Takes the price until the payment mini-games land: shows it on the till (as "$45") and reports the payment
/// right when the player taps there.
/// </summary>
public sealed class StandInPayment : Behaviour
{
    /// <summary>The till's price label, shown while the payment waits.</summary>
    public Text? priceLabel;
    private bool waiting;

    /// <summary>Whether the price is shown and the tap is awaited.</summary>
    public bool IsWaiting => waiting;

    protected override void Start()
    {
        if (priceLabel != null)
            priceLabel.GameObject.SetActive(false);
    }

    /// <summary>Shows the price and waits for the tap.</summary>
    public void Begin(int price)
    {
        waiting = true;
        if (priceLabel != null)
        {
            priceLabel.Content = "$" + price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            priceLabel.GameObject.SetActive(true);
        }
    }

    protected override void OnMouseUp()
    {
        if (!waiting)
            return;
        waiting = false;
        if (priceLabel != null)
            priceLabel.GameObject.SetActive(false);
        GameEventManager.PriceCorrect();
    }
}
