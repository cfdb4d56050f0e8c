using System.Numerics;
using Engine;
using Game.Economy;

namespace Game.Stages.Drinks;

/// <summary>What a syrup bottle tells the syrup stage: its pump head and travel, its colour and its syrup.</summary>
public sealed class SyrupData : Behaviour
{
    public Transform? tapTransform;
    public Vector3 tapOffPos;
    public Vector3 tapOnPos;
    public Color color = new(1f, 0.92f, 0.016f, 1f);
    public Syrup? syrup;
}
