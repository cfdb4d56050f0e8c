using Engine;

/// <summary>
/// The older component singleton: the first instance moves to the scene root and is kept across scene loads;
/// later duplicates are destroyed silently.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? m_instance;

    /// <summary>The instance: the stored one, else the first active one, else a new one named after the class.</summary>
    public static T Instance
    {
        get
        {
            if (m_instance == null)
                m_instance = FindObjectOfType<T>();
            if (m_instance == null)
                m_instance = new GameObject(typeof(T).Name).AddComponent<T>();
            return m_instance;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (m_instance == null)
        {
            m_instance = (T)this;
            Transform.SetParent(null, true);
            DontDestroyOnLoad(GameObject);
        }
        else if (!ReferenceEquals(m_instance, this))
        {
            Destroy(GameObject);
        }
    }
}
