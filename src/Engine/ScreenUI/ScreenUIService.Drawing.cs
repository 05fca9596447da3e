/*
 * Turns the canvases into two flat lists: elements that block the pointer, and items to draw. Walk
 * sorts the canvases and hands each root frame to Visit, which recurses down the objects, passing
 * on the frame and clip that hold for the children. An object's entries go in before those of its
 * children, so later entries lie on top in both lists. UIShape converts a placed element from
 * local units with y up to screen pixels with y down. Both lists are shared fields, cleared and
 * refilled by a walk, though one without drawing leaves the draw list as it was.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.ScreenUI;

public sealed partial class ScreenUIService
{
    /// <summary>Visits every active element in drawing order, filling the hit list and, when asked, the draw list.</summary>
    private void Walk(bool includeDrawing)
    {
        _hitList.Clear();
        if (includeDrawing) _drawList.Clear();
        // List.Sort is not stable, so the creation order settles ties; without it canvases of
        // equal SortOrder could swap places between walks.
        _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationOrder.CompareTo(b.CreationOrder));
        // Note: by index, since enumerating the read-only child lists through their interface boxes an enumerator.
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var frame = canvas.Frame();
            var children = canvas.Transform.Children;
            for (int i = 0; i < children.Count; i++) Visit(children[i].Object, frame, null, includeDrawing);
        }
    }

    private void Visit(SceneObject obj, UIFrame frame, Rect? clip, bool includeDrawing)
    {
        // A canvas further down is walked from _canvases with its own root frame, so going on here
        // would list its elements twice.
        if (!obj.ActiveInHierarchy || obj.Get<ScreenCanvas>() is not null) return;
        // An object without a UIRect passes its parent's frame and clip on unchanged.
        var childFrame = frame;
        var childClip = clip;
        if (obj.Get<UIRect>() is { } element)
        {
            var layout = element.Place(frame);
            var shape = new UIShape(element, layout, clip);
            if (obj.Get<UIImage>() is { IsActiveAndEnabled: true } image)
            {
                if (image.BlocksPointer) _hitList.Add((element, layout, clip));
                if (includeDrawing) _drawList.Add(shape.Item(UIDrawKind.Image, image.Color) with { Texture = image.Texture });
            }
            if (includeDrawing && obj.Get<UIProgressBar>() is { IsActiveAndEnabled: true } bar && bar.Value > 0f) _drawList.Add(shape.Fill(bar));
            if (obj.Get<UIText>() is { IsActiveAndEnabled: true } text)
            {
                if (text.BlocksPointer) _hitList.Add((element, layout, clip));
                if (includeDrawing && text.Text.Length > 0) _drawList.Add(shape.Text(text));
            }
            // Only the children get the narrower clip; the view's own image, bar and text keep the
            // one from above. For a turned view it is the upright bounding rectangle, so it
            // reaches past the view's edges.
            if (obj.Get<UIScrollView>() is { IsActiveAndEnabled: true, ClipContent: true }) childClip = Intersect(clip, shape.ScreenBounds());
            childFrame = element.FrameFor(layout);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].Object, childFrame, childClip, includeDrawing);
    }

    private static Rect Intersect(Rect? outer, Rect inner) => outer is { } o ? o.Intersect(inner) : inner;

    /// <summary>An element's resolved placement, turned into draw items.</summary>
    private readonly record struct UIShape(UIRect Element, UILayout Layout, Rect? Clip)
    {
        private Vector2 Pivot => Vector2.Transform(Vector2.Zero, Layout.LocalToScreen);

        /// <summary>
        /// Lengths drop the sign of the y flip, which is why Part subtracts y itself.
        /// </summary>
        private Vector2 ScreenScale => new(
            new Vector2(Layout.LocalToScreen.M11, Layout.LocalToScreen.M12).Length(),
            new Vector2(Layout.LocalToScreen.M21, Layout.LocalToScreen.M22).Length());

        private float Rotation => MathF.Atan2(Layout.LocalToScreen.M12, Layout.LocalToScreen.M11) * 180f / MathF.PI;

        /// <summary>
        /// Local coordinates start at the pivot: size (100, 40) with pivot (0.5, 0) gives the box
        /// (-50, 0) to (50, 40).
        /// </summary>
        public UIDrawItem Item(UIDrawKind kind, Engine.Rendering.Color color) => Part(kind, color, -Element.Pivot * Layout.Size, (Vector2.One - Element.Pivot) * Layout.Size);

        public UIDrawItem Fill(UIProgressBar bar)
        {
            var min = -Element.Pivot * Layout.Size + new Vector2(bar.FillInset);
            var max = (Vector2.One - Element.Pivot) * Layout.Size - new Vector2(bar.FillInset);
            // With x from -48 to 48 and a value of 0.25 the fill ends at -24. Max keeps insets
            // wider than the bar from giving a negative width.
            max.X = min.X + Math.Max(0f, max.X - min.X) * bar.Value;
            // The texture is cut to the same share as the width, so it is uncovered rather than
            // squeezed.
            return Part(UIDrawKind.Image, bar.FillColor, min, max) with { Texture = bar.FillTexture, TexCoords = new Rect(0f, 0f, bar.Value, 1f) };
        }

        /// <summary>
        /// The font size follows the vertical screen scale, rounded to whole pixels and at least 1.
        /// </summary>
        public UIDrawItem Text(UIText text) => Item(UIDrawKind.Text, text.Color) with
        {
            Text = text.Text,
            FontSize = Math.Max(1, (int)MathF.Round(text.FontSize * ScreenScale.Y)),
            Alignment = text.Alignment,
            WordWrap = text.WordWrap,
        };

        /// <summary>The axis-aligned screen rectangle around the turned element.</summary>
        public Rect ScreenBounds() => Item(UIDrawKind.Image, default).Corners().Bounds();

        /// <summary>The local box min..max (y up) as an unrotated screen rectangle about the element's pivot.</summary>
        private UIDrawItem Part(UIDrawKind kind, Engine.Rendering.Color color, Vector2 min, Vector2 max)
        {
            var pivot = Pivot;
            var scale = ScreenScale;
            // The top edge comes from max.Y because screen y runs down: pivot (200, 300), scale 2
            // and the box (-50, 0) to (50, 40) give x 100, y 220, width 200, height 80.
            return new UIDrawItem
            {
                Kind = kind,
                Element = Element,
                Rect = new Rect(pivot.X + min.X * scale.X, pivot.Y - max.Y * scale.Y, (max.X - min.X) * scale.X, (max.Y - min.Y) * scale.Y),
                Pivot = pivot,
                Rotation = Rotation,
                Clip = Clip,
                Color = color,
            };
        }
    }
}
