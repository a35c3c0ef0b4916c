using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Carries the background music of the scene it was placed in on to the following scenes.</summary>
public class BGSoundScript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static BGSoundScript() => StaticState.Track(typeof(BGSoundScript));

    private static BGSoundScript? instance;

    public static BGSoundScript? Instance => instance;

    public override void Awake() => KeptAcrossScenes.Claim(ref instance, this);

    public override void OnDestroy() => KeptAcrossScenes.Release(ref instance, this);
}
