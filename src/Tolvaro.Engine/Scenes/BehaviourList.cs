namespace Tolvaro.Engine;

/// <summary>
/// Behaviours of one update phase in enable order. Removal during iteration leaves a hole that is
/// compacted after the pass, so iterating never allocates and never skips or repeats an entry.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int iterating;

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        for (int i = count - 1; i >= 0; i--)
            if (ReferenceEquals(items[i], b))
            {
                items[i] = null;
                holes++;
                break;
            }
        if (iterating == 0) Compact();
    }

    /// <summary>Calls <paramref name="call"/> on every entry present when the pass began.</summary>
    public void ForEach(Action<Behaviour> call)
    {
        iterating++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b is not null) Runtime.Guard(b, call);
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0) Compact();
        }
    }

    private void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r] is not null) items[w++] = items[r];
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }
}
