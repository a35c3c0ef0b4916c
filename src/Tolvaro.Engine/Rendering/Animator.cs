using System.Globalization;

namespace Tolvaro.Engine;

/// <summary>One state of an <see cref="Animator"/>, given in scene data.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>Seconds of one pass through the state.</summary>
    public float duration = 1f;

    /// <summary>Repeats (normalized time keeps rising); when false it holds its last frame at the end.</summary>
    public bool loop = true;

    /// <summary>State entered when one pass ends (then <see cref="loop"/> is ignored).</summary>
    public string? next;

    /// <summary>Sprite shown on entering (on the object's sprite renderer or image).</summary>
    public Sprite? sprite;

    /// <summary>Pictures shown one after another over <see cref="duration"/>.</summary>
    public Sprite[]? frames;

    /// <summary>Local scale set on entering.</summary>
    public Vector3? scale;

    /// <summary>Alpha of the object's sprite renderer or image set on entering.</summary>
    public float? alpha;
}

/// <summary>
/// A move between states when its conditions hold. <see cref="from"/> "Any" means every state (but a state never
/// re-enters itself through "Any"). <see cref="when"/> is a list of terms joined by "&amp;&amp;": "name" (bool true,
/// trigger set, number not 0), "!name", "name &gt; 2", "name &lt; 2", "name == 2", "name != 2". Triggers used by a
/// transition are consumed when it fires; an empty condition holds always.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string from = "Any";
    public string to = "";
    public string when = "";

    /// <summary>When 0 or more, the transition waits until the state's normalized time reaches it.</summary>
    public float exitTime = -1f;
}

public enum AnimatorUpdateMode : byte
{
    Normal,
    UnscaledTime,
}

/// <summary>What the animator is doing now.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Passes through the state so far: 0.5 halfway through the first, 2.25 a quarter into the third.</summary>
    public float normalizedTime { get; }

    public float length { get; }
    public bool loop { get; }
    public int shortNameHash => Animator.StringToHash(name);

    public bool IsName(string stateName) => name == stateName;
}

/// <summary>
/// A small state machine driven by parameters (bools, triggers, ints, floats) and timed states, stepped every frame
/// after the coroutines. Scene data lists <c>states</c> and <c>transitions</c>; with no states it only keeps
/// parameters, which game code may set and read. Unknown parameters read as false/0.
/// </summary>
public sealed class Animator : Behaviour
{
    private enum ParamKind : byte { Bool, Trigger, Int, Float }
    private enum Op : byte { IsSet, IsNotSet, Greater, Less, Equal, NotEqual }

    private struct Param
    {
        public ParamKind kind;
        public float value;
    }

    private struct Condition
    {
        public string name;
        public Op op;
        public float value;
    }

    private sealed class CompiledTransition
    {
        public int from; // −1 = any
        public int to;
        public float exitTime;
        public Condition[] conditions = Array.Empty<Condition>();
    }

    [NonSerialized] private Dictionary<string, Param>? parameters;
    [NonSerialized] private CompiledTransition[]? compiled;
    [NonSerialized] private int[] nextOf = Array.Empty<int>();
    [NonSerialized] private int current = -1;
    [NonSerialized] private float stateTime;
    [NonSerialized] private int shownFrame = -1;
    [NonSerialized] internal int registryIndex = -1;

    /// <summary>State entered first; empty means the first listed state.</summary>
    public string defaultState = "";

    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Name of the current state ("" before any).</summary>
    public string currentStateName => current >= 0 ? states[current].name : "";

    /// <summary>Passes through the current state so far (see <see cref="AnimatorStateInfo.normalizedTime"/>).</summary>
    public float normalizedTime => current >= 0 ? stateTime / MathF.Max(states[current].duration, 1e-6f) : 0;

    public bool isInitialized => compiled is not null;

    public override void Awake() => Compile();

    public override void OnEnable() => RenderSystem.Of(gameObject.scene.runtime).AddAnimator(this);

    public override void OnDisable() => RenderSystem.Of(gameObject.scene.runtime).RemoveAnimator(this);

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, ParamKind.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Get(name) != 0;
    public void SetTrigger(string name) => Set(name, ParamKind.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, ParamKind.Trigger, 0);
    public void SetInteger(string name, int value) => Set(name, ParamKind.Int, value);
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float value) => Set(name, ParamKind.Float, value);
    public float GetFloat(string name) => Get(name);

    /// <summary>True for a trigger that is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => parameters is not null && parameters.TryGetValue(name, out var p) && p.kind == ParamKind.Trigger && p.value != 0;

    private void Set(string name, ParamKind kind, float value) => (parameters ??= new(StringComparer.Ordinal))[name] = new Param { kind = kind, value = value };

    private float Get(string name) => parameters is not null && parameters.TryGetValue(name, out var p) ? p.value : 0;

    // ---- states ----

    public bool HasState(string name) => IndexOf(name) >= 0;

    /// <summary>Enters a state now at a normalized time (0 = its start); an unknown name is logged and ignored.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        Compile();
        int i = IndexOf(stateName);
        if (i < 0)
        {
            Debug.LogWarning($"Animator on '{OwnerOrNull?.name}': no state '{stateName}'.");
            return;
        }
        Enter(i, MathF.Max(0, normalizedTime) * states[i].duration);
    }

    /// <summary>Like <see cref="Play"/>; blending is left to the states' own looks.</summary>
    public void CrossFade(string stateName, float transitionDuration, int layer = -1, float normalizedTime = 0) => Play(stateName, layer, normalizedTime);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        current >= 0 ? new AnimatorStateInfo(states[current].name, normalizedTime, states[current].duration, states[current].loop && states[current].next is null) : new AnimatorStateInfo("", 0, 0, false);

    public bool IsInTransition(int layerIndex) => false;

    /// <summary>FNV-1a of the name: stable across runs.</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)h;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == name) return i;
        return -1;
    }

    /// <summary>Checks and compiles the scene data once; a bad state name or condition fails loudly here.</summary>
    private void Compile()
    {
        if (compiled is not null) return;
        string who = $"Animator on '{OwnerOrNull?.name}'";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in states)
        {
            if (string.IsNullOrEmpty(s.name)) throw new InvalidOperationException($"{who}: every state needs a name");
            if (!seen.Add(s.name)) throw new InvalidOperationException($"{who}: state '{s.name}' is listed twice");
            if (s.duration < 0) throw new InvalidOperationException($"{who}: state '{s.name}' has a negative duration");
        }
        int Need(string name, string what)
        {
            int i = IndexOf(name);
            return i >= 0 ? i : throw new InvalidOperationException($"{who}: {what} names unknown state '{name}' (states: {string.Join(", ", states.ConvertAll(x => x.name))})");
        }
        nextOf = new int[states.Count];
        for (int i = 0; i < states.Count; i++) nextOf[i] = string.IsNullOrEmpty(states[i].next) ? -1 : Need(states[i].next!, $"state '{states[i].name}' next");
        var list = new CompiledTransition[transitions.Count];
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            list[i] = new CompiledTransition
            {
                from = t.from is "Any" or "" ? -1 : Need(t.from, $"transition {i} from"),
                to = Need(t.to, $"transition {i} to"),
                exitTime = t.exitTime,
                conditions = ParseConditions(t.when ?? "", who, i),
            };
        }
        if (!string.IsNullOrEmpty(defaultState)) Need(defaultState, "defaultState");
        compiled = list;
    }

    private static Condition[] ParseConditions(string when, string who, int index)
    {
        if (string.IsNullOrWhiteSpace(when)) return Array.Empty<Condition>();
        var terms = when.Split("&&", StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var r = new Condition[terms.Length];
        for (int k = 0; k < terms.Length; k++)
        {
            string term = terms[k];
            Op op;
            string name;
            float value = 0;
            int at;
            if ((at = term.IndexOf("==", StringComparison.Ordinal)) > 0) op = Op.Equal;
            else if ((at = term.IndexOf("!=", StringComparison.Ordinal)) > 0) op = Op.NotEqual;
            else if ((at = term.IndexOf('>')) > 0) op = Op.Greater;
            else if ((at = term.IndexOf('<')) > 0) op = Op.Less;
            else
            {
                at = -1;
                op = term.StartsWith('!') ? Op.IsNotSet : Op.IsSet;
            }
            if (at > 0)
            {
                name = term[..at].Trim();
                string num = term[(at + (op is Op.Equal or Op.NotEqual ? 2 : 1))..].Trim();
                if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                    throw new InvalidOperationException($"{who}: transition {index} condition '{term}' needs a number after the comparison");
            }
            else name = op == Op.IsNotSet ? term[1..].Trim() : term;
            if (name.Length == 0 || name.Any(char.IsWhiteSpace))
                throw new InvalidOperationException($"{who}: transition {index} condition '{term}' is not \"name\", \"!name\" or \"name > number\"");
            r[k] = new Condition { name = name, op = op, value = value };
        }
        return r;
    }

    private bool Holds(CompiledTransition t)
    {
        if (t.exitTime >= 0 && normalizedTime < t.exitTime) return false;
        foreach (var c in t.conditions)
        {
            float v = Get(c.name);
            bool ok = c.op switch
            {
                Op.IsSet => v != 0,
                Op.IsNotSet => v == 0,
                Op.Greater => v > c.value,
                Op.Less => v < c.value,
                Op.Equal => v == c.value,
                _ => v != c.value,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Consume(CompiledTransition t)
    {
        foreach (var c in t.conditions)
            if (parameters!.TryGetValue(c.name, out var p) && p.kind == ParamKind.Trigger) parameters[c.name] = new Param { kind = ParamKind.Trigger };
    }

    internal float DeltaFor(FrameTime t) => (updateMode == AnimatorUpdateMode.UnscaledTime ? t.unscaledDeltaTime : t.deltaTime) * speed;

    /// <summary>One frame: the first transition that holds fires, then time runs and a finished pass moves to "next".</summary>
    internal void Step(float dt)
    {
        Compile();
        if (states.Count == 0) return;
        if (current < 0) Enter(string.IsNullOrEmpty(defaultState) ? 0 : IndexOf(defaultState), 0);
        foreach (var t in compiled!)
        {
            if (t.from >= 0 ? t.from != current : t.to == current) continue;
            if (!Holds(t)) continue;
            Consume(t);
            Enter(t.to, 0);
            break;
        }
        var s = states[current];
        stateTime += dt;
        if (nextOf[current] >= 0 && stateTime >= s.duration)
        {
            float over = stateTime - s.duration;
            Enter(nextOf[current], over);
        }
        ShowFrame();
    }

    private void Enter(int index, float time)
    {
        current = index;
        stateTime = time;
        shownFrame = -1;
        var s = states[index];
        if (OwnerOrNull is null) return;
        if (s.scale is { } sc) transform.localScale = sc;
        if (s.sprite is not null) SetPicture(s.sprite);
        if (s.alpha is { } a) SetAlpha(a);
        ShowFrame();
    }

    private void ShowFrame()
    {
        var s = states[current];
        if (s.frames is not { Length: > 0 } frames) return;
        float n = normalizedTime;
        int f = s.loop && s.next is null ? (int)(Mathf.Repeat(n, 1f) * frames.Length) : (int)(Mathf.Clamp01(n) * frames.Length);
        f = Math.Clamp(f, 0, frames.Length - 1);
        if (f == shownFrame) return;
        shownFrame = f;
        SetPicture(frames[f]);
    }

    private void SetPicture(Sprite sprite)
    {
        if (gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = sprite;
        else if (gameObject.GetComponent<Image>() is { } img) img.sprite = sprite;
    }

    private void SetAlpha(float a)
    {
        if (gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.color = new Color(sr.color.r, sr.color.g, sr.color.b, a);
        else if (gameObject.GetComponent<Graphic>() is { } g) g.color = new Color(g.color.r, g.color.g, g.color.b, a);
    }
}
