using System.Collections;

namespace Tolvaro.Ads;

/// <summary>Starts the once-per-process configuration fetch when its screen starts; menus may instead yield <see cref="RemoteConfig.FetchOnce"/> themselves.</summary>
public class RemoteConfigLoader : Behaviour
{
    public override void Start() => StartCoroutine(Fetch());

    private static IEnumerator Fetch()
    {
        yield return RemoteConfig.FetchOnce();
    }
}
