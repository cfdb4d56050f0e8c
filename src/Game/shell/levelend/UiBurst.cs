using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>A burst of sparks flying out from the centre of an interface element and fading, for an unlock.</summary>
public sealed class UiBurst : Behaviour
{
    /// <summary>The sparks, laid out round the centre by their index.</summary>
    public List<Image> sparks = new();
    /// <summary>How far the sparks fly, in canvas units.</summary>
    public float distance = 260f;
    public float duration = 0.8f;

    /// <summary>Sends every spark out from the centre.</summary>
    public void Play()
    {
        for (int i = 0; i < sparks.Count; i++)
        {
            var spark = sparks[i];
            float angle = i * MathF.Tau / sparks.Count;
            var rect = spark.RectTransform;
            rect.AnchoredPosition = Vector2.Zero;
            rect.LocalScale = Vector3.One;
            spark.Color = spark.Color.WithAlpha(1f);
            spark.GameObject.SetActive(true);
            var to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance * (0.8f + 0.4f * (i % 3) / 2f);
            rect.DOAnchorPos(to, duration).SetEase(Ease.OutQuad);
            rect.DOScale(0.3f, duration).SetEase(Ease.InQuad);
            spark.DOFade(0f, duration).SetEase(Ease.InQuad);
        }
    }
}
