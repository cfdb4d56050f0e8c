using System.Collections;
using System.Text;
using Engine;

namespace Ombrix.Runtime.UI;

/// <summary>Reveals a text letter by letter, one every <see cref="charDelay"/> seconds.</summary>
public sealed class Typewriter : Behaviour
{
    /// <summary>Reveal the element's own text at creation.</summary>
    public bool debug;
    /// <summary>Seconds per letter.</summary>
    public float charDelay = 0.03f;
    /// <summary>The text revealed; the one on this object when not set.</summary>
    public Text? text;

    private readonly StringBuilder sb = new();
    private string targetChars = "";
    private WaitForSeconds? wait;

    /// <inheritdoc />
    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        if (debug && text != null)
            SetText(text.Content);
    }

    /// <summary>Starts revealing <paramref name="value"/> from its first letter; the old content stays until the first one shows.</summary>
    public void SetText(string value)
    {
        if (value == null)
            // No parameter name, so the log shows the line exactly as written.
            throw new ArgumentNullException(null, "Parameter 'text' cannot be null!");
        sb.Clear();
        targetChars = value;
        wait = new WaitForSeconds(charDelay);
        StopAllCoroutines();
        StartCoroutine(Reveal());
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator Reveal()
    {
        foreach (char c in targetChars)
        {
            yield return wait;
            sb.Append(c);
            if (text != null)
                text.Content = sb.ToString();
        }
    }
}
