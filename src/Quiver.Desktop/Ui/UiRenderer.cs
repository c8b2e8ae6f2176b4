/*
 * Turns the draw commands that the world's UI builds into raylib calls, all under a single shader.
 * `Render` refills the shared list and walks it once; `Draw` routes each command to `ShapeBatch`,
 * to the font library or to the scissor. The stack of open clips carries over from one `Draw` to
 * the next, and `Render` starts and ends with it empty. `DrawNotice` uses no list and sets up the
 * same GL state itself, so it has to run after `Render` to end up on top.
 */
using Quiver.Desktop.Rendering;
using Quiver.Engine;
using Quiver.Engine.Ui;
using Raylib_cs;
using EngineColor = Quiver.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Quiver.Desktop.Ui;

/// <summary>
/// Draws the frame's UI draw list over the 3D view: the on-screen layer, the touch buttons and every UI
/// root, in the list's order. Clips become scissor rectangles (the list has already intersected nested
/// ones). Textures come from the 3D renderer's cache, so a texture used in both is uploaded once.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly DrawList _list = new();
    /// <summary>
    /// The open clips, innermost last. GL holds just one scissor rectangle, so closing an inner
    /// clip means setting the outer one again from here.
    /// </summary>
    private readonly List<UiRect> _clips = [];
    private readonly FontLibrary _fonts;
    private readonly GpuResources _gpu;
    private readonly Shader _shader;

    /// <summary>
    /// Needs raylib's window to be open, because compiling a shader takes a GL context.
    /// </summary>
    public UiRenderer(FontLibrary fonts, GpuResources gpu)
    {
        _fonts = fonts;
        _gpu = gpu;
        _shader = Raylib.LoadShaderFromMemory(UiShader.Vertex, UiShader.Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The UI shader did not compile; see the log above.");
    }

    /// <summary>Draw commands in the last frame.</summary>
    public int CommandCount { get; private set; }

    public void Render(World world, long frame)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        world.Ui.BuildDrawList(width, height, _list);
        CommandCount = _list.Count;
        if (_list.Count == 0) return;

        // The shapes wind either way; culling is for the 3D view.
        Rlgl.DrawRenderBatchActive();
        // Culling switches at once while batched vertices wait to be drawn, hence the flush just
        // before: without it, geometry queued earlier would be drawn under the UI's state.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader);
        _clips.Clear();
        foreach (ref readonly var command in _list.Commands) Draw(command, frame);
        // A list that ends with a clip still open would otherwise leave the scissor on and cut
        // whatever is drawn next.
        if (_clips.Count > 0)
        {
            Raylib.EndScissorMode();
            _clips.Clear();
        }
        // Leaving the shader flushes the batch, so it must come before culling returns, or the
        // UI's quads would be drawn with culling on.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// One line of the host's own on a dark plate at the bottom centre, over everything: a camera, then the
    /// text; all in red when it reports a failure.
    /// </summary>
    public void DrawNotice(string text, bool failed, float alpha)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // A fortieth of the window's height within limits: 1080 gives 27, while 400 gives 10 and
        // is raised to 14.
        var size = Math.Clamp(height / 40f, 14f, 28f);
        var textWidth = _fonts.MeasureWidth(text, size, TextScript.Latin);
        var plateHeight = size * 2.2f;
        var icon = size * 1.3f;
        // The 2.2 sizes of padding are 0.9 before the icon, 0.6 between icon and text, and 0.7
        // after the text. The cap keeps 8 pixels free on either side.
        var plateWidth = Math.Min(width - 16f, textWidth + icon + size * 2.2f);
        var plate = new UiRect((width - plateWidth) / 2f, height - plateHeight - size * 1.5f, plateWidth, plateHeight);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader);
        ShapeBatch.RoundedRect(plate, plateHeight / 2f, Shade(new EngineColor(0.05f, 0.07f, 0.14f, 0.82f), alpha));
        var rim = failed ? new EngineColor(0.95f, 0.35f, 0.35f, 0.9f) : new EngineColor(1f, 1f, 1f, 0.25f);
        ShapeBatch.RoundedRectOutline(plate, plateHeight / 2f, 2f, Shade(rim, alpha));

        // A small camera: body, viewfinder bump and lens.
        var ink = Shade(failed ? new EngineColor(1f, 0.55f, 0.52f, 1f) : new EngineColor(0.96f, 0.93f, 0.85f, 1f), alpha);
        var left = plate.X + size * 0.9f;
        var middle = plate.Y + plateHeight / 2f;
        var body = new UiRect(left, middle - icon * 0.32f, icon, icon * 0.7f);
        ShapeBatch.RoundedRect(body, icon * 0.12f, ink);
        // Starts 0.14 icons above the body and is 0.2 high, so it overlaps the body by 0.06 and no
        // gap shows.
        ShapeBatch.RoundedRect(new UiRect(left + icon * 0.2f, body.Y - icon * 0.14f, icon * 0.32f, icon * 0.2f), icon * 0.05f, ink);
        ShapeBatch.Circle(body.Center, icon * 0.22f, Shade(new EngineColor(0.05f, 0.07f, 0.14f, 1f), alpha));
        ShapeBatch.Circle(body.Center, icon * 0.12f, ink);

        _fonts.DrawLine(text, left + icon + size * 0.6f, plate.Y, plateHeight, size, TextScript.Latin, ink);
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    /// <summary>
    /// Scales the colour's own alpha instead of replacing it: 0.82 at half strength becomes 0.41.
    /// </summary>
    private static RlColor Shade(EngineColor c, float alpha) => ToRl(c.WithAlpha(c.A * alpha));

    private void Draw(in DrawCommand c, long frame)
    {
        var r = c.Rect;
        switch (c.Kind)
        {
            case DrawKind.Rect:
                if (c.Thickness > 0) ShapeBatch.RectOutline(r, c.Thickness, ToRl(c.Color));
                else ShapeBatch.Rect(r, ToRl(c.Color));
                break;
            case DrawKind.RoundedRect:
                if (c.Thickness > 0) ShapeBatch.RoundedRectOutline(r, c.Radius, c.Thickness, ToRl(c.Color));
                else ShapeBatch.RoundedRect(r, c.Radius, ToRl(c.Color));
                break;
            case DrawKind.Circle:
                // Just the rectangle's centre counts here; the size comes from the command's
                // radius.
                if (c.Thickness > 0) ShapeBatch.Ring(r.Center, c.Radius, c.Thickness, ToRl(c.Color));
                else ShapeBatch.Circle(r.Center, c.Radius, ToRl(c.Color));
                break;
            case DrawKind.Triangles:
                // The command's vertices are looked up in `_list`, so `Draw` must be given
                // commands from that list.
                ShapeBatch.Triangles(_list.GetVertices(c), ToRl(c.Color));
                break;
            case DrawKind.Gradient:
                ShapeBatch.Gradient(r, ToRl(c.Color), ToRl(c.Color2), c.Direction);
                break;
            // A texture command without a texture matches no case and draws nothing.
            case DrawKind.Texture when c.Texture is { } texture:
                {
                    ShapeBatch.Texture(_gpu.GetTexture(texture, frame).Id, r, c.Uv, ToRl(c.Color));
                    break;
                }
            case DrawKind.Text:
                _fonts.DrawLine(c.TextSpan, r.X, r.Y, r.Height, c.FontSize, c.Script, ToRl(c.Color));
                break;
            case DrawKind.PushClip:
                _clips.Add(r);
                Scissor(r);
                break;
            case DrawKind.PopClip:
                if (_clips.Count == 0) break;
                _clips.RemoveAt(_clips.Count - 1);
                // After pushing A then B, the first pop restores A and the second turns clipping
                // off.
                if (_clips.Count > 0) Scissor(_clips[^1]);
                else Raylib.EndScissorMode();
                break;
        }
    }

    private static void Scissor(UiRect r)
    {
        // Rounds outward so partly covered pixels stay visible: 10.4 to 20.2 becomes left 10,
        // width 11. An inverted rectangle gets size 0, which hides everything.
        var left = (int)MathF.Floor(r.Left);
        var top = (int)MathF.Floor(r.Top);
        Raylib.BeginScissorMode(left, top, Math.Max(0, (int)MathF.Ceiling(r.Right) - left), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - top));
    }

    private static RlColor ToRl(EngineColor c) => SceneRenderer.ToRl(c);
}
