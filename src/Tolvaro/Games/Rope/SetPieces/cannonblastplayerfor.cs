using System.Collections;

namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>
/// Plays a cannon's blast as a flip-book of 36 pictures when it is switched on, then removes the cannon. Each
/// picture goes away by itself (its template's business).
/// </summary>
public class cannonblastplayerfor : Behaviour
{
    /// <summary>Pictures in one blast.</summary>
    public const int Pictures = 36;

    /// <summary>Seconds between pictures.</summary>
    public float TIMEADJ;

    /// <summary>Seconds before the first picture.</summary>
    public float timestart;

    public List<SceneObject> BLAST_1IMG_1 = new();

    public override void OnEnable() => StartCoroutine(BLAST1());

    /// <summary>Starts the blast by hand.</summary>
    public void StartMY() => StartCoroutine(BLAST1());

    public IEnumerator BLAST1()
    {
        Debug.Log("1");
        if (BLAST_1IMG_1.Count != Pictures) Debug.LogWarning($"{name}: the blast has {BLAST_1IMG_1.Count} pictures, not {Pictures}; the missing ones are skipped");
        yield return new WaitForSeconds(timestart);
        for (int k = 0; k < Pictures; k++)
        {
            var picture = k < BLAST_1IMG_1.Count ? BLAST_1IMG_1[k] : null;
            if (picture != null) Instantiate(picture, transform.position, transform.rotation);
            if (k < Pictures - 1) yield return new WaitForSeconds(TIMEADJ);
        }
        Destroy(gameObject);
    }
}
