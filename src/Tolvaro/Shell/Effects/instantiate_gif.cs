/*
 * Holds references to fifteen scene objects and sets a flag once its first frame comes; the
 * references are null until assigned from outside.
 */
namespace Tolvaro.Shell;

/// <summary>Frames of a hand-made animated picture; it only raises its start flag.</summary>
public class instantiate_gif : Behaviour
{
    public SceneObject? gif_img_1;
    public SceneObject? gif_img_2;
    public SceneObject? gif_img_3;
    public SceneObject? gif_img_4;
    public SceneObject? gif_img_5;
    public SceneObject? gif_img_6;
    public SceneObject? gif_img_7;
    public SceneObject? gif_img_8;
    public SceneObject? gif_img_9;
    public SceneObject? gif_img_10;
    public SceneObject? gif_img_11;
    public SceneObject? gif_img_12;
    public SceneObject? gif_img_13;
    public SceneObject? gif_img_14;
    public SceneObject? gif_img_15;
    /// <summary>
    /// False until Start runs, so a reader can tell whether this component has begun.
    /// </summary>
    public bool start;

    public override void Start() => start = true;
}
