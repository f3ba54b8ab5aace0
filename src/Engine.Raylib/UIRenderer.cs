/*
 * Paints the UI draw list in list order through raylib, skipping nearly transparent items and
 * graphics that are no longer alive. For each item the scissor is set first, then an image or a
 * text is drawn; images split into radial fans, plain rectangles, nine-patches and textured
 * rectangles. Canvas coordinates have y up while the screen has y down, so the screen height
 * travels along for the flip. The scissor state carries over from item to item and is closed when
 * the list ends. Drawing has to happen between raylib's BeginDrawing and EndDrawing.
 */
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using ERect = Engine.Rect;
using Image = Engine.UI.Image;

namespace Engine.Raylib;

/// <summary>Draws the canvases' draw list: images (simple, sliced, filled), texts, clipped by their masks.</summary>
internal sealed class UIRenderer
{
    private const int RadialSteps = 48;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Scratch outline reused by radial images to avoid an allocation per draw: 50 points, the
    /// fan's centre at index 0 and the rim after it.
    /// </summary>
    private readonly Vector2[] _radial = new Vector2[RadialSteps + 2];
    private bool _scissor;
    /// <summary>
    /// Meaningful only while _scissor is true; it is left stale when scissoring ends.
    /// </summary>
    private ERect _currentClip;

    public UIRenderer(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(IReadOnlyList<UIDrawItem> items)
    {
        var height = Screen.Height;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Color.A <= 0.001f || !item.Graphic.IsAlive())
                continue;
            SetClip(item, height);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item, height);
                    break;
                case UIText text:
                    DrawText(text, item, height);
                    break;
            }
        }

        // An open scissor would go on cutting whatever is drawn after the canvases.
        if (_scissor)
        {
            RL.EndScissorMode();
            _scissor = false;
        }
    }

    private void SetClip(UIDrawItem item, int height)
    {
        if (!item.IsClipped)
        {
            if (_scissor)
            {
                RL.EndScissorMode();
                _scissor = false;
            }

            return;
        }

        // Neighbouring items under one mask share the scissor, which spares raylib a batch flush
        // for each of them.
        if (_scissor && item.Clip == _currentClip)
            return;
        if (_scissor)
            RL.EndScissorMode();
        var c = item.Clip;
        // The scissor wants its top left corner with y down: a clip with YMax 150 on a screen 960
        // high starts at 810.
        RL.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(height - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        _scissor = true;
        _currentClip = c;
    }

    private static Rectangle ToScreen(ERect r, int height) => new(r.X, height - r.YMax, r.Width, r.Height);

    private void DrawImage(Image image, UIDrawItem item, int height)
    {
        var rect = image.AspectRect(item.ScreenRect);
        var color = item.Color.ToRaylib();
        var sprite = image.ActiveSprite;
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rect, sprite, color, height);
            return;
        }

        var angle = ScreenAngle(image.Transform);
        if (sprite is null)
        {
            var (area, _) = image.FilledArea(rect);
            // ScreenAngle is anticlockwise while raylib turns clockwise for positive degrees,
            // hence the minus sign in the turned case.
            if (angle == 0f)
                RL.DrawRectangleRec(ToScreen(area, height), color);
            else
                RL.DrawRectanglePro(Turned(ToScreen(area, height), image.Transform, height, out var pivot), pivot, -angle, color);
            return;
        }

        var texture = _textures.Get(sprite);
        if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            // Border in canvas units scaled to pixels: corners keep their look at every size.
            var b = sprite.Border;
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, sprite.Width, sprite.Height),
                Left = (int)b.X,
                Bottom = (int)b.Y,
                Right = (int)b.Z,
                Top = (int)b.W,
                Layout = NPatchLayout.NinePatch,
            };
            // Shrinks the borders when opposite ones don't fit: 30 + 30 in a rectangle 40 wide
            // gives 40 / 60, about 0.67. It never enlarges, and the inner Max keeps a zero border
            // from dividing by zero.
            var scale = Math.Min(1f, Math.Min(rect.Width / Math.Max(1f, b.X + b.Z), rect.Height / Math.Max(1f, b.Y + b.W)));
            var pixelScale = item.Scale * scale;
            if (MathF.Abs(pixelScale - 1f) < 0.01f)
            {
                RL.DrawTextureNPatch(texture, patch, ToScreen(rect, height), Vector2.Zero, 0f, color);
            }
            else
            {
                // Draw at the sprite's own pixel scale by scaling the destination through a 2D camera.
                var dest = ToScreen(rect, height);
                // The zoom multiplies everything, so the destination is divided by it first and
                // only the borders change size: at 2, a width of 200 is passed as 100 and lands as
                // 200, while a border of 10 shows as 20.
                var camera = new Camera2D(Vector2.Zero, Vector2.Zero, 0f, pixelScale);
                RL.BeginMode2D(camera);
                RL.DrawTextureNPatch(texture, patch, new Rectangle(dest.X / pixelScale, dest.Y / pixelScale, dest.Width / pixelScale, dest.Height / pixelScale), Vector2.Zero, 0f, color);
                RL.EndMode2D();
            }

            return;
        }

        var (filled, uv) = image.FilledArea(rect);
        // The uv area counts from the bottom and texture rows from the top. For a sprite 64 high,
        // uv from 0 to 0.25 reads 16 rows starting at row 48.
        var source = new Rectangle(uv.X * sprite.Width, (1f - uv.YMax) * sprite.Height, uv.Width * sprite.Width, uv.Height * sprite.Height);
        if (angle == 0f)
            RL.DrawTexturePro(texture, source, ToScreen(filled, height), Vector2.Zero, 0f, color);
        else
            RL.DrawTexturePro(texture, source, Turned(ToScreen(filled, height), image.Transform, height, out var pivot), pivot, -angle, color);
    }

    /// <summary>
    /// How far a simple image is turned on the screen: degrees anticlockwise (y up) of its object's up axis from the
    /// screen's. Pointers and arrows turn; sliced and radial images are drawn upright.
    /// </summary>
    private static float ScreenAngle(Transform transform)
    {
        var rotation = transform.Rotation;
        if (rotation.IsIdentity)
            return 0f;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // A turn about the y axis alone leaves up unchanged and counts as upright; an upside-down
        // object has negative up.Y and goes on to the angle below.
        if (MathF.Abs(up.X) < 1e-6f && up.Y > 0f)
            return 0f;
        // X is negated to make anticlockwise positive: up pointing left, (-1, 0), gives 90
        // degrees.
        return MathF.Atan2(-up.X, up.Y) * (180f / MathF.PI);
    }

    /// <summary>A screen rectangle (y down) moved so that raylib turns it about the object's pivot point.</summary>
    private static Rectangle Turned(Rectangle rect, Transform transform, int height, out Vector2 pivot)
    {
        var at = transform.Position;
        var point = new Vector2(at.X, height - at.Y);
        // Raylib puts the origin point on the destination's position and turns about it. A
        // rectangle at (100, 200) with its object at (150, 240) gets pivot (50, 40), so unturned
        // it would still start at (100, 200).
        pivot = new Vector2(point.X - rect.X, point.Y - rect.Y);
        return new Rectangle(point.X, point.Y, rect.Width, rect.Height);
    }

    private void DrawRadial(Image image, ERect rect, Sprite? sprite, Raylib_cs.Color color, int height)
    {
        if (image.FillAmount <= 0f)
            return;
        var n = image.RadialOutline(rect, _radial);
        // Without a sprite the fan samples raylib's own texture for shapes, so the same vertex
        // code serves both cases.
        var texture = sprite is null ? RL.GetShapesTexture() : _textures.Get(sprite);
        var full = sprite is null ? RL.GetShapesTextureRectangle() : new Rectangle(0, 0, sprite.Width, sprite.Height);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // An outline of n points makes n - 2 triangles around the centre, and fewer than three
        // points draw nothing.
        for (var i = 1; i < n - 1; i++)
        {
            // Screen winding is flipped by the y axis, so emit centre, next, current.
            Vertex(_radial[0]);
            Vertex(_radial[i + 1]);
            Vertex(_radial[i]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            var u = (p.X - rect.X) / rect.Width;
            // Flipped so that the rectangle's top edge, at the highest canvas y, samples the first
            // texture row.
            var v = 1f - (p.Y - rect.Y) / rect.Height;
            Rlgl.TexCoord2f((full.X + u * full.Width) / texture.Width, (full.Y + v * full.Height) / texture.Height);
            Rlgl.Vertex2f(p.X, height - p.Y);
        }
    }

    private void DrawText(UIText text, UIDrawItem item, int height)
    {
        var layout = text.Layout;
        var scale = item.Scale;
        var size = layout.FontSize * scale;
        if (size < 1f)
            return;
        // Runs are placed downwards from the item's top edge: with height 960 and YMax 900 the top
        // is 60, and a run at Y 20 with scale 2 is drawn at 100.
        var top = height - item.ScreenRect.YMax;
        var alpha = item.Color.A;
        var tint = text.Material?.Color ?? Color.White;
        // By index: a foreach over the read-only list would box its enumerator for every text, every frame.
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var shown = text.VisibleRunText(i);
            if (shown.Length == 0 || shown.AsSpan().Trim().Length == 0)
                continue;
            var c = run.Color * tint;
            // The item contributes only its alpha here; the hue comes from the run and the
            // material.
            c = c with { A = c.A * alpha * text.Tint.A };
            var position = new Vector2(item.ScreenRect.X + run.X * scale, top + run.Y * scale);
            var color = c.ToRaylib();
            _fonts.DrawText(shown, position, size, color);
            // Bold is the same text drawn again slightly to the right: 2 pixels at size 48, and
            // never less than 1.
            if (run.Bold)
                _fonts.DrawText(shown, position + new Vector2(Math.Max(1f, size / 24f), 0), size, color);
        }
    }
}
