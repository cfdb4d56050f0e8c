using System.Globalization;
using Engine;

namespace Ombrix.Variables;

/// <summary>
/// A named data asset holding one value, found by name from any code. Flagged ones (<see cref="bindToKevastore"/>)
/// are kept in the preferences store as one text entry under "Variable_" + name.
/// </summary>
public abstract class Variable : DataAsset
{
    /// <summary>The folder under the assets folder that holds every variable asset.</summary>
    public const string ResourceFolder = "Variables";
    /// <summary>The prefix of a persisted variable's key in the preferences store.</summary>
    public const string PrefsKeyPrefix = "Variable_";

    private static Dictionary<string, Variable>? variables;
    private static List<Variable>? prefsVariables;

    /// <summary>Whether the value is carried over from one run to the next.</summary>
    public bool bindToKevastore;

    /// <summary>The key of the variable's store entry; every load sets it from the name.</summary>
    public string PrefsKey { get; internal set; } = "";

    /// <summary>The current value as an untyped object.</summary>
    public abstract object? GetValueAsObject();
    /// <summary>Stores an untyped value without notifying; it must hold exactly the value type.</summary>
    public abstract void SetValueAsObject(object? obj);
    /// <summary>Authoring hook: makes the current value the default and raises the change event.</summary>
    public abstract void InvokeModified();
    /// <summary>Writes the authored default through the notifying setter.</summary>
    public abstract void ResetToEditorValue();

    /// <summary>The text stored for the value; persistable kinds give their exact save format.</summary>
    public virtual string Serialize() => Convert.ToString(GetValueAsObject(), CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// Reads a stored text into the value without notifying. Persistable kinds read their save format; of the
    /// others only a text value can be read, and the rest refuse with an <see cref="InvalidCastException"/>
    /// (no text stands for a sprite, a scene object or a mask).
    /// </summary>
    public virtual void Deserialize(string s)
    {
        if (ValueType != typeof(string))
            throw new InvalidCastException($"A {GetType().Name} cannot be read from the stored text '{s}'; it is never persisted.");
        SetValueAsObject(s);
    }

    /// <summary>Whether the persisted flag makes sense for this kind.</summary>
    public virtual bool CanBeBoundToKevastore() => true;

    /// <summary>Authoring hook, called when the asset is edited.</summary>
    public virtual void OnInspectorChanged() { }

    /// <summary>Raises the change event with the current value, changed or not.</summary>
    public abstract void RaiseModifiedEvent();

    /// <summary>The type of the value this kind holds.</summary>
    protected abstract Type ValueType { get; }

    /// <summary>Whether the registry has been loaded (and holds at least one variable).</summary>
    public static bool IsLoaded => variables is { Count: > 0 };

    /// <summary>
    /// Rebuilds the registry from the "Variables" folder and restores the persisted values from the store;
    /// unsaved changes are lost and every variable raises its change event once.
    /// </summary>
    public static void LoadAll()
    {
        var registry = new Dictionary<string, Variable>(16, StringComparer.Ordinal);
        var saveList = new List<Variable>(8);
        variables = registry;
        prefsVariables = saveList;
        foreach (var variable in Resources.LoadAll<Variable>(ResourceFolder))
        {
            // A purge of unused assets must not swap in fresh copies that would drop the listeners and unsaved
            // values held by the ones code already has.
            Resources.Pin(variable);
            variable.PrefsKey = PrefsKeyPrefix + variable.Name;
            if (registry.TryGetValue(variable.Name, out var first) && first.IsAlive)
            {
                // Two files of one name would share a store key, and the later would save its stale value over
                // the first's: the later file is left out of the registry and of the save.
                Log.Info("Variables already contain name " + variable.Name);
                continue;
            }
            registry[variable.Name] = variable;
            variable.Restore(saveList);
            variable.RaiseModifiedEvent();
        }
    }

    private void Restore(List<Variable> saveList)
    {
        if (!bindToKevastore)
        {
            ResetToEditorValue();
            return;
        }
        try
        {
            saveList.Add(this);
            if (Preferences.HasKey(PrefsKey))
                Deserialize(Preferences.GetString(PrefsKey));
            else
                ResetToEditorValue();
        }
        catch (Exception ex)
        {
            // The saved text may be anything a damaged file held, so it is never quoted: its length says enough.
            Log.Error($"The saved value of variable {Name} ({Preferences.GetString(PrefsKey).Length} characters) could not be read ({ex.GetType().Name}); it keeps its current value.");
        }
    }

    /// <summary>
    /// The registered variable of that name (loading the registry first when it is empty), or null with the
    /// not-loaded messages. A variable of another kind under that name is an <see cref="InvalidCastException"/>.
    /// </summary>
    public static T? Get<T>(string name, bool allowNull = false) where T : Variable
    {
        if (variables is not { Count: > 0 })
            LoadAll();
        if (variables!.TryGetValue(name, out var found))
        {
            if (found is T typed)
                return typed;
            throw new InvalidCastException($"Variable with name {name} is a {found.GetType().Name}, not a {typeof(T).Name}.");
        }
        if (!allowNull)
            Log.Error("Variable with name " + name + " is not loaded.");
        Log.Warning("Variable with name " + name + " is not loaded, returning null");
        return null;
    }

    /// <summary>Writes every persisted variable's text into the store and flushes it once.</summary>
    public static void SavePrefsVariables()
    {
        if (prefsVariables == null)
        {
            // Saving now would store nothing real and could hide a start-up that skipped the load.
            Log.Warning("The persisted variables are saved before they were loaded; nothing is written.");
            return;
        }
        for (int i = 0; i < prefsVariables.Count; i++)
            Preferences.SetString(prefsVariables[i].PrefsKey, prefsVariables[i].Serialize());
        Preferences.Save();
    }

    /// <summary>A new variable of that kind: not registered, not named, not persisted.</summary>
    public static T Create<T>() where T : Variable, new()
    {
        var v = new T();
        v.Enable();
        return v;
    }

    /// <summary>Brings a variable made in code to life as loading does for an authored one.</summary>
    internal void Enable() => OnLoaded();

    /// <summary>Forgets the registry, as at program start (tests start each case from nothing).</summary>
    internal static void Unload()
    {
        variables = null;
        prefsVariables = null;
    }
}
