/*
 * Turns the active canvases into a recorded list of 2D draw calls and plays that list to the
 * screen. Record must run first: it stores the frame's screen height, lookup, icons and focus
 * state in fields, then walks each canvas tree through DrawNode, which picks a drawing method per
 * element. The shape and text painters write to the same draw list, so the order of the walk is
 * the order of the layers. Replay or ReplayKept then draws the list, and Draw does both steps at
 * once. Measurements become y-down pixels in ScreenBox and LabelBox, so the drawing methods work
 * in that space.
 */
using System.Numerics;
using Raylib_cs;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using EngineColor = Sinkhole.Engine.Rendering.Color;
using Transform = Sinkhole.Engine.Scene.Transform;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// Walks the canvases and draws their elements in hierarchy order: world labels first (far ones first), then the
/// screen-space canvases by sorting order. Screen y-up is flipped to raylib's y-down here.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    /// <summary>
    /// Translucent because DrawCaret lays it over the field after the field's children are drawn;
    /// an opaque colour would hide the text.
    /// </summary>
    private static readonly EngineColor SelectionColor = new(0.3f, 0.55f, 1f, 0.35f);
    private static readonly EngineColor RingColor = new(1f, 1f, 1f, 1f);
    private static readonly EngineColor RingEdgeColor = new(0.05f, 0.08f, 0.2f, 0.85f);

    private readonly FontCache _fonts;
    private readonly UiDrawList _list = new();
    private readonly KeptInterface _kept = new();
    private readonly Shapes _shapes;
    private readonly TextPainter _text;
    private readonly RaylibIconCanvas _icons;
    /// <summary>
    /// Each entry is already cut to the ones below it, so the top entry alone is the region in
    /// force.
    /// </summary>
    private readonly Rectangle[] _clips = new Rectangle[16];
    /// <summary>
    /// Reused between frames; only the first _labelCount entries count, and AddLabel doubles the
    /// array when it is full.
    /// </summary>
    private LabelSlot[] _labels = new LabelSlot[32];
    private int _clipDepth;
    private int _labelCount;
    private float _screenHeight;
    /// <summary>
    /// This and the next two fields are set anew by Record and read during its walk, so the drawing
    /// methods rely on having been called from there.
    /// </summary>
    private RenderTextureLookup? _lookup;
    private FocusNavigator? _navigation;
    private IconRegistry? _paintings;

    public CanvasRenderer(string fontsFolder)
    {
        _fonts = new FontCache(fontsFolder);
        _shapes = new Shapes(_list);
        _text = new TextPainter(_fonts, _list);
        _icons = new RaylibIconCanvas(_text, _shapes);
    }

    /// <summary>Told of every graphic as it is drawn, in drawing order (tests watch the layering).</summary>
    public Action<Graphic>? Drawn { get; set; }

    /// <summary>
    /// Ignores the result of Record and replays even an unchanged list; a caller that wants to skip
    /// or reuse a repeated interface calls Record itself.
    /// </summary>
    public void Draw(EngineContext context, RenderTextureLookup? lookup)
    {
        Record(context, lookup);
        Replay();
    }

    /// <summary>
    /// Walks the canvases and records the calls that draw them (fonts and outline atlases are made on the way); true
    /// when they differ from the last frame's, which an interface that did not change would draw again pixel for pixel.
    /// </summary>
    public bool Record(EngineContext context, RenderTextureLookup? lookup)
    {
        _list.Begin();
        _lookup = lookup;
        _paintings = context.Icons;
        _navigation = context.Events.navigation;
        _fonts.BeginFrame();
        _screenHeight = context.Screen.Height;
        CanvasRegistry canvases = context.Events.Canvases;
        // Comes before anything is measured, since the walk below reads positions and scales from
        // the canvases.
        canvases.RefreshAll();
        // labels belong to the world: every screen-space panel and sign lies over them
        DrawWorldLabels(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.isActive && canvas.renderMode == CanvasMode.ScreenSpace)
                DrawNode(canvas.transform, isRoot: true, label: null, default);
        }
        // Only meaningful once the whole walk is recorded. On a repeat the kept picture stays
        // valid for ReplayKept; otherwise it is dropped below, so that stale pixels are not shown.
        if (_list.RepeatsLast)
            return false;
        _kept.Forget();
        return true;
    }

    /// <summary>Draws what <see cref="Record"/> recorded.</summary>
    public void Replay()
    {
        // Raylib batches geometry and applies the culling state when the batch is flushed.
        // Flushing here draws earlier geometry under its own state, and the second flush draws the
        // interface before culling returns. Culling is on afterwards, whatever it was before the
        // call.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _list.Replay();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws what <see cref="Record"/> recorded through a texture kept while the interface repeats: for frames whose
    /// 3D picture changed under an interface that did not.
    /// </summary>
    public void ReplayKept(int width, int height)
    {
        // The same flush, switch and flush order as in Replay, needed here for the same reason.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _kept.Draw(_list, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    internal FontCache Fonts => _fonts;

    public void Dispose()
    {
        _kept.Dispose();
        _fonts.Dispose();
    }

    private void DrawWorldLabels(CanvasRegistry canvases)
    {
        // Labels are gathered first and drawn after sorting, because the registry's order says
        // nothing about their distance from the camera.
        _labelCount = 0;
        Camera? camera = null;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.isActive || canvas.renderMode != CanvasMode.WorldLabel)
                continue;
            // Looked up only once an active world label turns up. Without a main camera no label
            // is drawn, but Record still goes on to the screen-space canvases.
            camera ??= Camera.main;
            if (camera is null)
                return;
            Vector3 projected = camera.WorldToScreenPoint(canvas.transform.position);
            // Leaves out labels behind the camera or nearer than its near plane, whose projected
            // point would be no use as a place on screen.
            if (projected.Z < camera.nearClipPlane)
                continue;
            // The origin is flipped to y-down and rounded to whole pixels, so a camera movement
            // too small to change the rounding leaves the label where it was. Depth stays
            // unrounded for the sort.
            AddLabel(new LabelSlot(canvas, new Vector2(MathF.Round(projected.X), MathF.Round(_screenHeight - projected.Y)), projected.Z));
        }
        SortLabelsFarFirst();
        for (int i = 0; i < _labelCount; i++)
        {
            DrawNode(_labels[i].Canvas.transform, isRoot: true, _labels[i].Canvas, _labels[i].Origin);
            // Clears the slot so that the reused array does not keep a canvas alive after its
            // label is drawn.
            _labels[i] = default;
        }
    }

    /// <summary>Draws an element, then its children over it; a world label places its elements around <paramref name="origin"/>.</summary>
    private void DrawNode(Transform node, bool isRoot, Canvas? label, Vector2 origin)
    {
        GameObject obj = node.gameObject;
        // A canvas below the root ends the walk here, otherwise its elements would be drawn as
        // part of this tree, outside its own place in the sorting order.
        if (!obj.activeInHierarchy || (!isRoot && obj.GetComponent<Canvas>() is not null))
            return;
        if (obj.GetComponent<Graphic>() is { isActiveAndEnabled: true } graphic)
        {
            Rectangle box = label is null ? ScreenBox(graphic.rectTransform) : LabelBox(label, graphic.rectTransform, origin);
            float scale = label is null ? node.lossyScale.Y : label.labelScale;
            Drawn?.Invoke(graphic);
            if (graphic is Image image)
                DrawImage(image, box, scale);
            else if (graphic is Text text)
                _text.Draw(text, box, scale);
        }
        // under the control's children, so a caption or badge that reaches past the face stays readable over the ring
        if (label is null && _navigation is { isVisible: true } navigation && navigation.focused is { } focused && focused.gameObject == obj)
            DrawFocusRing(focused, node.lossyScale.Y);
        // Pushed after the element's own graphic and ring, so a mask cuts its children and not
        // itself. World labels are not clipped, since ScreenBox does not describe where their
        // elements land.
        bool clipped = label is null && obj.GetComponent<RectMask2D>() is { isActiveAndEnabled: true };
        if (clipped)
            PushClip(ScreenBox(obj.GetComponent<RectMask2D>()!.rectTransform));
        for (int i = 0; i < node.childCount; i++)
            DrawNode(node.GetChild(i), isRoot: false, label, origin);
        // After the children, so the caret lies over the text, and before the clip is popped, so
        // the field's own mask still cuts it.
        if (label is null && obj.GetComponent<InputField>() is { isActiveAndEnabled: true, isFocused: true } field)
            DrawCaret(field);
        if (clipped)
            PopClip();
    }

    private void DrawImage(Image image, Rectangle box, float scale)
    {
        EngineColor color = image.effectiveColor;
        // An alpha of 0.003 is less than one step of an 8-bit channel (1/255, about 0.0039), so
        // nothing visible is lost.
        if (color.a <= 0.003f || box.Width <= 0f || box.Height <= 0f)
            return;
        // A texture wins over the icon kind and takes the whole box; fill amount, shadow and
        // border play no part.
        if (image.texture is { } texture)
        {
            DrawTexture(texture, box, color);
            return;
        }
        // Fills from the left: a box 200 wide at a fill amount of 0.25 gives 50. Plain and rounded
        // rectangles use it, circles turn the amount into an angle, and painted icons ignore it.
        Rectangle filled = box with { Width = box.Width * image.fillAmount };
        if (image.icon == IconKind.None)
        {
            if (image.shadow)
                _shapes.SoftShadow(box, 0f, scale, color.a);
            _shapes.Rect(filled, Shapes.ToRay(color));
        }
        else if (image.icon == IconKind.RoundedRect)
        {
            DrawPanel(image, filled, scale, color);
        }
        else if (image.icon == IconKind.Circle)
        {
            // Gets the full box, because a narrowed one would shrink the radius instead of showing
            // part of the disc.
            DrawDisc(image, box, scale, color);
        }
        else if (_paintings?.Find(image.icon) is { } painting)
        {
            // The shadow is the same painting in translucent black, moved down and drawn first so
            // that the icon covers it. An icon with no registered painting draws nothing.
            if (image.shadow)
                Paint(painting, box with { Y = box.Y + 3f * scale }, new EngineColor(0f, 0f, 0f, 0.28f * color.a));
            Paint(painting, box, color);
        }
    }

    private void Paint(IconPainting painting, Rectangle box, EngineColor color)
    {
        // The icon canvas is shared, so it has to be moved to this box before each painting runs.
        _icons.PlaceOn(box);
        painting(_icons, color);
    }

    /// <summary>A rounded panel; with a shadow it also gets the darker lower lip and the sheen of a mobile button.</summary>
    private void DrawPanel(Image image, Rectangle box, float scale, EngineColor color)
    {
        // Held to half the shorter side: a radius of 30 on a box of 100 by 40 becomes 20, which
        // gives round ends.
        float radius = MathF.Min(image.cornerRadius * scale, MathF.Min(box.Width, box.Height) / 2f);
        if (image.borderWidth > 0f)
        {
            _shapes.RoundedRim(box, radius, MathF.Max(1f, image.borderWidth * scale), Shapes.ToRay(color));
            return;
        }
        if (image.shadow)
        {
            // The order is shadow, lip, face, sheen, each covering part of the one before. At
            // scale 1.5 the lip shows 6 pixels below the face.
            float lip = MathF.Round(4f * scale);
            _shapes.SoftShadow(box with { Y = box.Y + lip }, radius, scale, color.a);
            _shapes.Rounded(box with { Y = box.Y + lip }, radius, Shapes.ToRay(color.Scaled(0.7f)));
        }
        _shapes.Rounded(box, radius, Shapes.ToRay(color));
        if (image.shadow)
        {
            float inset = MathF.Max(2f, 3f * scale);
            // The height subtracts the inset so that the sheen ends at 45% of the face: with a
            // height of 100 and an inset of 3 it runs from 3 to 45.
            var sheen = new Rectangle(box.X + inset, box.Y + inset, box.Width - 2f * inset, box.Height * 0.45f - inset);
            _shapes.Rounded(sheen, MathF.Max(0f, radius - inset), Shapes.ToRay(new EngineColor(1f, 1f, 1f, 0.14f * color.a)));
        }
    }

    private void DrawDisc(Image image, Rectangle box, float scale, EngineColor color)
    {
        var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        float radius = MathF.Min(box.Width, box.Height) / 2f;
        if (image.borderWidth > 0f)
        {
            // A border wider than the radius gives an inner radius of 0, so the ring closes into a
            // full disc. Shadow and fill amount are not used for a bordered disc.
            _shapes.Ring(centre, MathF.Max(0f, radius - image.borderWidth * scale), radius, 0f, 360f, Shapes.ToRay(color));
            return;
        }
        if (image.shadow)
            _shapes.Circle(centre + new Vector2(0f, 3f * scale), radius, Shapes.ToRay(new EngineColor(0f, 0f, 0f, 0.25f * color.a)));
        if (image.fillAmount >= 1f)
            _shapes.Circle(centre, radius, Shapes.ToRay(color));
        else if (image.fillAmount > 0f)
            _shapes.Sector(centre, radius, -90f, -90f + 360f * image.fillAmount, Shapes.ToRay(color));
    }

    private void DrawTexture(RenderTexture texture, Rectangle box, EngineColor color)
    {
        if (!TryResolve(texture, out Texture2D gpu, out int version))
        {
            // An unresolved texture leaves a darkened block of the image's colour, so the element
            // still holds its place.
            _shapes.Rect(box, Shapes.ToRay(color.Scaled(0.3f)));
            return;
        }
        // render targets are stored bottom-up
        var source = new Rectangle(0f, 0f, gpu.Width, -gpu.Height);
        // The negative source height makes raylib flip the picture upright.
        _list.Texture(gpu, source, box, Shapes.ToRay(color), version);
    }

    private bool TryResolve(RenderTexture texture, out Texture2D gpu, out int version)
    {
        version = 0;
        // The caller's lookup goes first; the backend handle is tried only when there is no lookup
        // or it does not know the texture.
        if (_lookup is not null && _lookup(texture, out gpu, out version))
            return true;
        switch (texture.BackendHandle)
        {
            case RenderTexture2D target:
                gpu = target.Texture;
                return true;
            case Texture2D plain:
                gpu = plain;
                return true;
            default:
                gpu = default;
                return false;
        }
    }

    /// <summary>A bright ring with a dark edge around the focused control, readable over light and dark alike.</summary>
    private void DrawFocusRing(UIBehaviour control, float scale)
    {
        Rectangle box = ScreenBox(control.rectTransform);
        // The lower limits keep the ring visible on small scales: at 0.25 the gap is 3, the width
        // 2 and the edge 1.
        float gap = MathF.Max(3f, 5f * scale), width = MathF.Max(2f, 4f * scale), edge = MathF.Max(1f, 2f * scale);
        var inner = new Rectangle(box.X - gap, box.Y - gap, box.Width + 2f * gap, box.Height + 2f * gap);
        var outer = new Rectangle(inner.X - width, inner.Y - width, inner.Width + 2f * width, inner.Height + 2f * width);
        Image? face = control.gameObject.GetComponent<Image>();
        if (face is not null && face.icon == IconKind.Circle)
        {
            var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
            float radius = MathF.Min(box.Width, box.Height) / 2f + gap;
            // The dark ring goes first and the bright one covers all but its outermost band, which
            // is the edge left showing.
            _shapes.Ring(centre, radius, radius + width + edge, 0f, 360f, Shapes.ToRay(RingEdgeColor));
            _shapes.Ring(centre, radius, radius + width, 0f, 360f, Shapes.ToRay(RingColor));
            return;
        }
        float corner = face is not null && face.icon == IconKind.RoundedRect ? face.cornerRadius * scale : 0f;
        var rim = new Rectangle(outer.X - edge, outer.Y - edge, outer.Width + 2f * edge, outer.Height + 2f * edge);
        // At scale 1 the dark rim starts 11 outside the control (5 + 4 + 2) and is 8 thick, while
        // the bright one starts 9 outside and is 4 thick, leaving 2 of dark on both sides. Corner
        // radii grow by the same distances to stay concentric.
        _shapes.RoundedRim(rim, MathF.Min(corner + gap + width + edge, MathF.Min(rim.Width, rim.Height) / 2f), width + 2f * edge, Shapes.ToRay(RingEdgeColor));
        _shapes.RoundedRim(outer, MathF.Min(corner + gap + width, MathF.Min(outer.Width, outer.Height) / 2f), width, Shapes.ToRay(RingColor));
    }

    private void DrawCaret(InputField field)
    {
        if (field.textComponent is not { } text || !text.gameObject.activeInHierarchy)
            return;
        Rectangle box = ScreenBox(text.rectTransform);
        float scale = text.transform.lossyScale.Y;
        if (field.isAllSelected)
        {
            // The point before the first character gives the selection's corner and line height;
            // the text's measured width gives the rest.
            Vector2 start = _text.CaretPoint(text, box, scale, 0, out float height);
            _shapes.Rect(new Rectangle(start.X, start.Y, _text.Width(text, box, scale), height), Shapes.ToRay(SelectionColor));
        }
        if (field.caretVisible)
        {
            Vector2 at = _text.CaretPoint(text, box, scale, field.caretPosition, out float height);
            // At least one pixel wide, since at a scale of 0.2 the rounded width would be 0 and
            // the caret would vanish.
            _shapes.Rect(new Rectangle(MathF.Round(at.X), at.Y, MathF.Max(1f, MathF.Round(2f * scale)), height), Shapes.ToRay(text.color));
        }
    }

    private Rectangle ScreenBox(RectTransform rect)
    {
        Rect world = rect.WorldRect;
        // The rectangle's top edge becomes its y: on a screen 720 high, a yMax of 700 gives 20.
        return new Rectangle(world.x, _screenHeight - world.yMax, world.width, world.height);
    }

    /// <summary>An element of a world label, in the label root's units (pixels times the label scale) around the projected point.</summary>
    private static Rectangle LabelBox(Canvas label, RectTransform rect, Vector2 origin)
    {
        Rect local = rect.rect;
        Transform root = label.transform;
        // Going through world space into the root's space leaves out the root's own position, turn
        // and scale, so the label faces the screen and only labelScale sizes it.
        Vector3 low = root.InverseTransformPoint(rect.transform.TransformPoint(new Vector3(local.xMin, local.yMin, 0f)));
        Vector3 high = root.InverseTransformPoint(rect.transform.TransformPoint(new Vector3(local.xMax, local.yMax, 0f)));
        float s = label.labelScale;
        float minX = MathF.Min(low.X, high.X), maxX = MathF.Max(low.X, high.X);
        float minY = MathF.Min(low.Y, high.Y), maxY = MathF.Max(low.Y, high.Y);
        // With the origin at (400, 300), a scale of 2 and an extent of -50 to 50 by 0 to 20, the
        // box starts at (300, 260) and measures 200 by 40.
        return new Rectangle(origin.X + minX * s, origin.Y - maxY * s, (maxX - minX) * s, (maxY - minY) * s);
    }

    private void PushClip(Rectangle box)
    {
        // Cut to the enclosing clip, so a nested mask cannot show what its parent hides.
        if (_clipDepth > 0)
            box = Intersect(box, _clips[_clipDepth - 1]);
        if (_clipDepth < _clips.Length)
            _clips[_clipDepth] = box;
        _clipDepth++;
        Scissor(box);
    }

    private void PopClip()
    {
        _clipDepth--;
        // The list holds one scissor at a time, so leaving a nested mask has to set the parent's
        // region again; only the outermost pop ends clipping. Each pop must match one push.
        if (_clipDepth > 0)
            Scissor(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
        else
            _list.EndScissor();
    }

    private void Scissor(Rectangle box) =>
        _list.Scissor((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Width, b.X + b.Width), bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Boxes that do not meet give a size of 0 instead of a negative one: spans 0 to 10 and 20
        // to 30 give x 20 and width 0.
        return new Rectangle(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private void AddLabel(LabelSlot slot)
    {
        if (_labelCount == _labels.Length)
            Array.Resize(ref _labels, _labels.Length * 2);
        _labels[_labelCount++] = slot;
    }

    private void SortLabelsFarFirst()
    {
        // Insertion sort in place: depths 5, 12, 8 become 12, 8, 5, so nearer labels are drawn
        // over farther ones. The strict comparison keeps labels of equal depth in registry order,
        // so they do not swap between frames.
        for (int i = 1; i < _labelCount; i++)
        {
            LabelSlot item = _labels[i];
            int j = i - 1;
            while (j >= 0 && _labels[j].Depth < item.Depth)
            {
                _labels[j + 1] = _labels[j];
                j--;
            }
            _labels[j + 1] = item;
        }
    }

    /// <summary>
    /// Origin is in y-down pixels; Depth is the projected Z, larger for labels farther away.
    /// </summary>
    private readonly record struct LabelSlot(Canvas Canvas, Vector2 Origin, float Depth);
}
