using Engine;

namespace Game.Orders;

/// <summary>An answer button of the till screen; the event hub hands it to the listeners of a press.</summary>
public class ScreenButton : Behaviour
{
}

/// <summary>One element of a customer's order, the argument type of an order-given event.</summary>
public sealed class OrderElement
{
}

/// <summary>A cash note, the argument type of a customer-pay event.</summary>
public class Money : Behaviour
{
}
