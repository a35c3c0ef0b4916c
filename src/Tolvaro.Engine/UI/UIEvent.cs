namespace Tolvaro.Engine;

/// <summary>
/// A list of calls run by a widget (a button's click): calls stored in the scene data
/// (target object + "Component.Method" + optional argument) and listeners added from code.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    public List<PersistentCall> calls = new();

    [NonSerialized]
    private List<Action>? listeners;

    public void AddListener(Action a) => (listeners ??= new()).Add(a);
    public void RemoveListener(Action a) => listeners?.Remove(a);
    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>True if a stored call targets that component type and method ("MainMenuUI.Play").</summary>
    public bool Targets(string componentDotMethod)
    {
        foreach (var c in calls)
            if (c.method == componentDotMethod) return true;
        return false;
    }

    public void Invoke()
    {
        foreach (var c in calls.ToArray()) c.Run();
        if (listeners is not null)
            foreach (var l in listeners.ToArray()) l();
    }
}

/// <summary>One stored call: the target object, "Component.Method" and an optional int/float/string/bool argument.</summary>
[Serializable]
public sealed class PersistentCall
{
    public SceneObject? target;
    public string method = "";
    public object? arg;

    internal void Run()
    {
        if (target is null || target.destroyed) return;
        int dot = method.LastIndexOf('.');
        string typeName = method[..dot], methodName = method[(dot + 1)..];
        var c = target.GetComponent(typeName) as Behaviour;
        if (c is null)
        {
            Debug.LogWarning($"Button call {method}: '{target.name}' has no {typeName}.");
            return;
        }
        MessageDispatcher.Deliver(c, methodName, arg);
    }
}
