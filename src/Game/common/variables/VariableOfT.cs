using Ombrix.Events;

namespace Ombrix.Variables;

/// <summary>A named variable of one value type, with its authored default and a change event.</summary>
public abstract class Variable<T> : Variable
{
    private static readonly EqualityComparer<T> comparer = EqualityComparer<T>.Default;

    /// <summary>The authored default.</summary>
    private T editorValue = default!;

    /// <summary>The current value.</summary>
    protected T value = default!;

    /// <summary>Raised with the new value on every real change; created when the asset is enabled.</summary>
    public GameEvent<T> OnModified { get; private set; } = new();

    /// <summary>The current value; writing a different value stores it and raises <see cref="OnModified"/>.</summary>
    public T Value
    {
        get => value;
        set
        {
            // The value types' own equality: NaN equals NaN, texts by content, objects by identity.
            if (comparer.Equals(this.value, value))
                return;
            this.value = value;
            OnModified.Invoke(this, value);
        }
    }

    /// <summary>The authored default.</summary>
    public T EditorValue => editorValue;

    /// <inheritdoc />
    protected override Type ValueType => typeof(T);

    /// <summary>Enabling: a fresh change event, and a value that is not persisted starts from its default.</summary>
    protected override void OnLoaded()
    {
        OnModified = new GameEvent<T>();
        if (!bindToKevastore)
            value = editorValue;
    }

    /// <summary>Stores the value with no comparison and no event.</summary>
    public void SetValueWithoutNotify(T newValue) => value = newValue;

    /// <inheritdoc />
    public override object? GetValueAsObject() => value;

    /// <inheritdoc />
    public override void SetValueAsObject(object? obj)
    {
        if (obj is null && default(T) is not null)
            throw new NullReferenceException($"A {typeof(T).Name} variable cannot hold an absent value.");
        value = (T)obj!;
    }

    /// <inheritdoc />
    public override void InvokeModified()
    {
        editorValue = value;
        OnModified.Invoke(this, value);
    }

    /// <inheritdoc />
    public override void ResetToEditorValue() => Value = editorValue;

    /// <inheritdoc />
    public override void RaiseModifiedEvent() => OnModified.Invoke(this, value);

    /// <summary>Sets the authored default (for variables made in code and tests).</summary>
    public void SetEditorValue(T newDefault) => editorValue = newDefault;

    /// <summary>The current value; converting an absent variable is a null-reference error.</summary>
    public static implicit operator T(Variable<T> variable) => variable.value;
}
