using Tolvaro.Desktop.Window;
namespace Tolvaro.Desktop.Drawing;
/// <summary>Clears the design area; drawing of the engine's render list follows with the render model.</summary>
public sealed class SceneDrawer
{
    private readonly Painter p;
    public SceneDrawer(Painter painter) => p = painter;
    public int LastDrawCalls { get; private set; }
    public void Draw(Runtime rt, Letterbox box) { p.Batch.Begin(box); p.Fill(0, 0, 1280, 720, Microsoft.Xna.Framework.Color.CornflowerBlue); p.Batch.End(); }
}
