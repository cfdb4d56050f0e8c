using Engine;

namespace Game.Orders;

/// <summary>A cash note, the argument type of a customer-pay event.</summary>
public class Money : Behaviour
{
}
