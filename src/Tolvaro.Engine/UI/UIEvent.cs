namespace Tolvaro.Engine;

/// <summary>
/// A list of calls run by a widget (a button's click, a slider's change): calls stored in the scene data
/// (target object + "Component.Method" + optional argument) and listeners added from code. Widgets that carry a
/// value (slider: float, toggle: bool, input field: string) hand it to listeners of that type; stored calls keep
/// their own argument. A listener lambda with a value spells its type: <c>AddListener((float v) => ...)</c>.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    public List<PersistentCall> calls = new();

    [NonSerialized]
    private List<Delegate>? listeners;

    public void AddListener(Action a) => Add(a);
    public void AddListener(Action<float> a) => Add(a);
    public void AddListener(Action<bool> a) => Add(a);
    public void AddListener(Action<string> a) => Add(a);
    public void RemoveListener(Action a) => listeners?.Remove(a);
    public void RemoveListener(Action<float> a) => listeners?.Remove(a);
    public void RemoveListener(Action<bool> a) => listeners?.Remove(a);
    public void RemoveListener(Action<string> a) => listeners?.Remove(a);
    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Stored calls plus code listeners.</summary>
    public int GetListenerCount() => calls.Count + (listeners?.Count ?? 0);

    private void Add(Delegate d) => (listeners ??= new()).Add(d);

    /// <summary>True if a stored call targets that component type and method ("MainMenuUI.Play").</summary>
    public bool Targets(string componentDotMethod)
    {
        foreach (var c in calls)
            if (c.method == componentDotMethod) return true;
        return false;
    }

    public void Invoke() => Run<object?>(null, false);

    public void Invoke(float value) => Run(value, true);

    public void Invoke(bool value) => Run(value, true);

    public void Invoke(string value) => Run(value, true);

    private void Run<T>(T value, bool hasValue)
    {
        foreach (var c in calls.ToArray()) c.Run();
        if (listeners is null) return;
        foreach (var l in listeners.ToArray())
        {
            switch (l)
            {
                case Action a:
                    a();
                    break;
                case Action<T> typed when hasValue:
                    typed(value);
                    break;
            }
        }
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
