using System.Collections.Concurrent;

namespace Tolvaro.Desktop.Audio;

/// <summary>One synthesised clip on its way to the sound device: its bytes are the first <see cref="Bytes"/> of <see cref="Pcm"/>.</summary>
public readonly record struct FedClip(string Name, bool IsMusic, byte[] Pcm, int Bytes);

/// <summary>
/// Synthesises the catalog's clips one after another on a background thread and hands each to the frame thread in
/// one of a few reused buffers, which the taker gives back once the sound device has copied them. Making the sounds
/// so holds one scratch and two clips' bytes at a time, not every clip's samples at once (tens of megabytes of
/// arrays that stayed resident).
/// </summary>
public sealed class ClipFeed : IDisposable
{
    private readonly BlockingCollection<byte[]> empty = new();
    private readonly ConcurrentQueue<FedClip> full = new();
    private readonly CancellationTokenSource cancel = new();
    private readonly Task worker;
    private bool disposed;

    public ClipFeed(int buffers = 2)
    {
        for (int i = 0; i < Math.Max(1, buffers); i++) empty.Add(new byte[ClipSynth.MaxSampleCount * 2]);
        var token = cancel.Token;
        worker = Task.Factory.StartNew(() => Run(token), token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>True once every clip has been synthesised and taken.</summary>
    public bool Done => worker.IsCompleted && full.IsEmpty;

    /// <summary>Why synthesis stopped early, if it failed.</summary>
    public Exception? Fault => worker.IsFaulted ? worker.Exception!.GetBaseException() : null;

    private void Run(CancellationToken token)
    {
        var scratch = new float[ClipSynth.MaxSampleCount];
        for (int i = 0; i < ClipSynth.Catalog.Count; i++)
        {
            byte[] pcm;
            try
            {
                pcm = empty.Take(token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            var (name, music, _, _) = ClipSynth.Catalog[i];
            full.Enqueue(new FedClip(name, music, pcm, ClipSynth.Synthesize(i, scratch, pcm)));
        }
    }

    /// <summary>The next finished clip, if any. Give its buffer back with <see cref="Return"/> once it is copied.</summary>
    public bool TryTake(out FedClip clip) => full.TryDequeue(out clip);

    public void Return(byte[] pcm)
    {
        if (!disposed) empty.Add(pcm);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        cancel.Cancel();
        // The worker may still be inside Take; it ends on the cancellation and the rest is left to the collector.
        worker.ContinueWith(_ =>
        {
            empty.Dispose();
            cancel.Dispose();
        }, TaskScheduler.Default);
    }
}
