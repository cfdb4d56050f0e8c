using System.Globalization;
using Engine;

namespace Game.Orders;

/// <summary>An amount that floats up from the drawer, fades and is gone.</summary>
public sealed class PopText : Behaviour
{
    private const float RiseHeight = 2f;
    private const float RiseSeconds = 0.75f;
    private const float FadeDelay = 0.5f;
    private const float FadeSeconds = 0.25f;

    public Text? textMessage;

    /// <summary>Shows the amount as a whole number and floats it away.</summary>
    public void Init(float amount)
    {
        SetText(amount);
        Move();
    }

    public void SetText(float amount)
    {
        if (textMessage != null)
            textMessage.Content = amount.ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>Rises 2 units in 0.75 s; from 0.5 s on the text fades, and then the object is destroyed.</summary>
    public void Move()
    {
        Transform.DOMoveY(Transform.Position.Y + RiseHeight, RiseSeconds).SetEase(Ease.OutQuad);
        if (textMessage == null)
        {
            Destroy(GameObject, FadeDelay + FadeSeconds);
            return;
        }
        textMessage.DOFade(0f, FadeSeconds).SetDelay(FadeDelay).OnComplete(() => Destroy(GameObject));
    }
}
