using Tolvaro.Engine;

// Usage: Tolvaro.PrefsChild <data-dir>
// Each "frame" changes a few keys (one deleted now and then) and flushes once, then prints the frame
// number. It resumes from the stored frame, so repeated kills also test recovery of a killed journal.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tolvaro.PrefsChild <data-dir>");
    return 2;
}

using var store = new SqlitePreferenceStore(args[0]);
if (store.Notice != null)
{
    Console.Error.WriteLine(store.Notice);
    return 3;
}

for (var frame = store.GetInt("frame") + 1; ; frame++)
{
    store.SetInt("frame", frame);
    store.SetFloat("half", frame * 0.5f);
    store.SetString("label", "frame " + frame);
    store.SetInt("k" + frame % 64, frame);
    if (frame % 7 == 0)
        store.DeleteKey("k" + (frame + 1) % 64);
    store.Flush();
    Console.Out.WriteLine(frame);
}
