using Engine;

namespace Game.Orders;

/// <summary>The stacking prototype's dispenser: the space key brings one of the three cups.</summary>
public sealed class CupSpawner : Behaviour
{
    public Template[] Cups = [];

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
            SpawnCup();
    }

    public void SpawnCup()
    {
        if (Cups.Length < 3)
        {
            Log.Warning("The cup dispenser holds " + Cups.Length + " cups, not the three it draws from.");
            return;
        }
        Cups[Rng.Range(0, 3)].Instantiate();
    }
}
