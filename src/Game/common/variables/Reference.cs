using System.Reflection;
using Engine;

namespace Ombrix.Variables;

/// <summary>
/// A component field whose value comes from a constant, a named variable asset, or a variable that another
/// component holds in one of its fields.
/// </summary>
public abstract class Reference
{
    /// <summary>Where a reference takes its value from.</summary>
    public enum Type
    {
        /// <summary>The reference's own constant.</summary>
        Constant = 0,
        /// <summary>A variable asset.</summary>
        GlobalVariable = 1,
        /// <summary>A variable held in a named field of another component.</summary>
        MemberVariable = 2,
    }

    /// <summary>The mode; a new reference is a constant.</summary>
    public Type m_type;

    /// <summary>The mode.</summary>
    public Type type
    {
        get => m_type;
        set => m_type = value;
    }

    /// <summary>The current value as an untyped object.</summary>
    public abstract object? GetValue();
}

/// <summary>A reference yielding a <typeparamref name="T"/>, held by a <typeparamref name="T1"/> in the variable modes.</summary>
public abstract class Reference<T, T1> : Reference where T1 : Variable<T>
{
    /// <summary>The value in constant mode, and the fallback when a global variable is missing.</summary>
    public T constantValue = default!;
    /// <summary>The variable asset (global mode), or the member variable once resolved.</summary>
    public T1? variable;
    /// <summary>The scene object the target component was chosen on (authoring only).</summary>
    public GameObject? sceneling;
    /// <summary>The component holding the variable in member mode.</summary>
    public Component? behaviour;
    /// <summary>The name of the target component's field that holds the variable.</summary>
    public string fieldName = "";

    /// <summary>The variable class this reference wraps.</summary>
    protected static System.Type GetWrappedType() => typeof(T1);

    /// <summary>The value by mode; writes go to the constant or through the variable's notifying setter.</summary>
    public T Value
    {
        get
        {
            switch (m_type)
            {
                case Type.Constant:
                    return constantValue;
                case Type.GlobalVariable:
                    if (EngineObject.IsNullOrDestroyed(variable))
                    {
                        Log.Info($"Value reference of type {typeof(T).FullName} is set to use a variable which is null. Returning constant.");
                        return constantValue;
                    }
                    return variable!.Value;
                default:
                    if (EngineObject.IsNullOrDestroyed(variable))
                        ResolveMember();
                    return variable!.Value;
            }
        }
        set
        {
            if (m_type == Type.Constant)
                constantValue = value;
            else
                variable!.Value = value;
        }
    }

    /// <inheritdoc />
    public override object? GetValue() => Value;

    /// <summary>The held variable, resolving the member variable first in member mode.</summary>
    public T1? GetVariable()
    {
        if (m_type == Type.MemberVariable && EngineObject.IsNullOrDestroyed(variable))
            ResolveMember();
        return variable;
    }

    /// <summary>Holds another variable, in any mode.</summary>
    public void SetVariable(T1? var) => variable = var;

    private void ResolveMember()
    {
        var field = FindField(behaviour!.GetType(), fieldName) ?? throw new NullReferenceException($"{behaviour.GetType().Name} has no field '{fieldName}'.");
        var held = field.GetValue(behaviour);
        if (held != null && held is not T1)
            throw new InvalidCastException($"Field '{fieldName}' of {behaviour.GetType().Name} holds a {held.GetType().Name}, not a {typeof(T1).Name}.");
        variable = (T1?)held;
        if (EngineObject.IsNullOrDestroyed(variable))
            throw new MemberAccessException(
                $"The member variable '{fieldName}' of {behaviour.GetType().Name} is not set yet. Make sure the target member variable is initialised before it is accessed: set it when the owning component is created (Awake) and read it only from the components' first frame (Start) on.");
    }

    private static FieldInfo? FindField(System.Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var own = type.GetField(name, flags | BindingFlags.DeclaredOnly);
        if (own != null)
            return own;
        for (var t = type.BaseType; t != null; t = t.BaseType)
        {
            var inherited = t.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (inherited != null)
                return inherited.IsPrivate ? null : inherited;
        }
        return null;
    }
}
