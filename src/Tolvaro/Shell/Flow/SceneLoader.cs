/*
 * Plays a picture animation over a scene change. LoadAScene starts the tweens on the surviving
 * instance and asks for the new scene in the same call, without waiting for them. Awake hides the
 * canvas, and from then on the tweens' completion callbacks show and hide it. Tweens are linked to
 * the loader's own object, which DontDestroyOnLoad carries into the next scene.
 */
using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>
/// Animated scene change of the slingshot game, one per process: the loader picture turns, shrinks and flies to the
/// ball's resting point while the next scene loads underneath (the loader survives the change, so the animation runs on).
/// </summary>
public class SceneLoader : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static SceneLoader() => StaticState.Track(typeof(SceneLoader));

    public const string BallRestName = "Bird Wait Position (1)";
    public const float AnimSeconds = 1.5f;

    public static SceneLoader? Instance;

    public Image? loaderImage;
    public Canvas? thisCanvas;
    public Vector2 pos;
    public Vector2 viewportPoint;
    public RectTransform? rectTransform;
    public RectTransform? ballRect;

    public override void Awake()
    {
        // A scene with a loader of its own creates a second one; that one removes itself and
        // returns before it can replace Instance.
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        if (thisCanvas == null) thisCanvas = GetComponent<Canvas>();
        if (thisCanvas != null) thisCanvas.enabled = false;
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the reference to the surviving loader.
        if (Instance == this) Instance = null;
    }

    public override void OnEnable()
    {
        if (Global.currentLevel <= 0 || rectTransform == null) return;
        var rest = SceneObject.Find(BallRestName);
        var cam = Camera.main;
        if (rest == null || cam == null) return;
        var v = cam.WorldToViewportPoint(rest.transform.position);
        viewportPoint = new Vector2(v.x, v.y);
        // Equal minimum and maximum anchors pin the rect to one point, given as a fraction of the
        // viewport.
        rectTransform.anchorMin = viewportPoint;
        rectTransform.anchorMax = viewportPoint;
    }

    public static void LoadAScene(string sceneName)
    {
        var loader = Instance;
        // Without a usable loader the scene still changes, only without animation.
        if (loader != null && loader.loaderImage != null && loader.loaderImage.transform != null)
            loader.Animate();
        SceneManager.LoadScene(sceneName);
    }

    private void Animate()
    {
        var image = loaderImage!.transform;
        // The previous run shrank the picture to zero and Hide restores only the rotation, so the
        // scale is reset here.
        image.localScale = Vector3.one;
        Tween.Rotate(image, new Vector3(0, 0, 180), AnimSeconds).SetLink(gameObject);
        if (ballRect != null && rectTransform != null)
            Tween.MoveLocal(ballRect.transform, rectTransform.transform.localPosition, AnimSeconds).SetLink(gameObject);
        Tween.Scale(image, 0f, AnimSeconds).SetLink(gameObject).OnComplete(Hide);
        Tween.ShakePosition(image, 0.2f, 1f, 2, 90f, true).SetLink(gameObject).OnComplete(() =>
        {
            if (thisCanvas != null) thisCanvas.enabled = true;
        });
    }

    private void Hide()
    {
        if (thisCanvas != null) thisCanvas.enabled = false;
        if (loaderImage != null) loaderImage.transform.localRotation = Quaternion.identity;
    }
}
