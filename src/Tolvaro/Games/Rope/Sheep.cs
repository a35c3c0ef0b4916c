namespace Tolvaro.Games.Rope;

/// <summary>A sheep that runs off, away from where it faces, once an arrow hits it.</summary>
public class Sheep : Behaviour
{
    public Transform? Tutorial;
    public AudioClip? soundSheep;
    public float speed = 0.1f;
    public bool hited;
    public Animator? anim;

    public override void Start()
    {
        anim = GetComponent<Animator>();
        speed = -(speed * transform.localScale.x);
        if (Tutorial != null) Tutorial.localScale = new Vector3(transform.localScale.x, 1, 1);
    }

    public void Damage()
    {
        RopeAudio.Play(soundSheep);
        hited = true;
        if (anim != null) anim.SetBool("Run", true);
        if (Tutorial != null) Tutorial.gameObject.SetActive(false);
    }

    public override void Update()
    {
        // A fixed step per frame, whatever the frame time.
        if (hited) transform.Translate(new Vector3(speed, 0, 0), true);
    }
}
