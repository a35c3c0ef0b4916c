using System.Collections.Concurrent;

namespace Tolvaro.Desktop.Audio;

/// <summary>One synthesised clip on its way to the sound device: 16-bit mono PCM, the first <see cref="Bytes"/> of <see cref="Pcm"/>.</summary>
public readonly record struct FedClip(string Name, bool IsMusic, byte[] Pcm, int Bytes);

/// <summary>
/// Synthesises clips one after another on a background thread and hands them to the frame thread: every effect
/// from the start, a music bed when it is first asked for (only one plays at a time, and the ten beds together
/// held about 11 MB on the device). Each clip is built in arrays of its own size, dropped once the device has
/// copied them, so at most one clip's samples are in flight rather than every clip's at once.
/// </summary>
public sealed class ClipFeed : IDisposable
{
    private readonly BlockingCollection<int> wanted = new();
    private readonly ConcurrentQueue<FedClip> full = new();
    private readonly CancellationTokenSource cancel = new();
    private readonly Task worker;
    private int outstanding;
    private bool disposed;

    public ClipFeed()
    {
        for (int i = 0; i < ClipSynth.Catalog.Count; i++)
            if (!ClipSynth.Catalog[i].music) Want(i);
        var token = cancel.Token;
        worker = Task.Factory.StartNew(() => Run(token), token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>True when every clip asked for so far has been synthesised and taken.</summary>
    public bool Idle => Volatile.Read(ref outstanding) == 0;

    /// <summary>Why synthesis stopped, if it failed.</summary>
    public Exception? Fault => worker.IsFaulted ? worker.Exception!.GetBaseException() : null;

    /// <summary>Queues the named clip (a music bed) for synthesis; false for a name the catalog lacks.</summary>
    public bool Request(string name)
    {
        int i = ClipSynth.IndexOf(name);
        if (i < 0 || disposed) return false;
        Want(i);
        return true;
    }

    private void Want(int index)
    {
        Interlocked.Increment(ref outstanding);
        wanted.Add(index);
    }

    private void Run(CancellationToken token)
    {
        try
        {
            foreach (int i in wanted.GetConsumingEnumerable(token))
            {
                var (name, music, seconds, _) = ClipSynth.Catalog[i];
                int n = ClipSynth.SampleCount(seconds);
                var pcm = new byte[n * 2];
                full.Enqueue(new FedClip(name, music, pcm, ClipSynth.Synthesize(i, new float[n], pcm)));
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The next finished clip, if any; its bytes are the taker's.</summary>
    public bool TryTake(out FedClip clip)
    {
        if (!full.TryDequeue(out clip)) return false;
        Interlocked.Decrement(ref outstanding);
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        cancel.Cancel();
        // The worker may still be waiting for work; it ends on the cancellation.
        worker.ContinueWith(_ =>
        {
            wanted.Dispose();
            cancel.Dispose();
        }, TaskScheduler.Default);
    }
}
