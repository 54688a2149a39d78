using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>
/// The rectangle of an interface element, laid out in its parent's rectangle. Anchors (0…1 of the
/// parent) give the reference points; the pivot (0…1 of the element) is the point that sits at
/// <see cref="anchoredPosition"/> from them; <see cref="sizeDelta"/> is the size beyond the anchors'
/// spread. Units are canvas units: a root canvas is its reference resolution scaled to the window,
/// and its object sits so that world positions below it are screen pixels from the bottom-left.
/// The object's transform carries the pivot's position; moving the transform moves the element.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    internal Vector2 m_Written;
    internal bool m_Placed;

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>The rectangle of <paramref name="obj"/>, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>The parent's rectangle, or none at the top of an interface tree.</summary>
    public RectTransform? parentRect => transform.parent?.sceneObject.GetComponent<RectTransform>();

    /// <summary>The root canvas on this object, when this object is one.</summary>
    private Canvas? drivingCanvas
    {
        get
        {
            var canvas = sceneObject.GetComponent<Canvas>();
            return canvas != null && canvas.isRootCanvas ? canvas : null;
        }
    }

    /// <summary>The element's rectangle around its pivot, in its own units (the pivot is at 0, 0).</summary>
    public Rect rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The lower-left corner relative to the anchors.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the anchors.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>Makes the element <paramref name="size"/> long along <paramref name="axis"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        if (axis == Axis.Horizontal)
        {
            sizeDelta.X = size - (parent.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            sizeDelta.Y = size - (parent.Y * (anchorMax.Y - anchorMin.Y));
        }
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>The corners in world space (screen pixels under a screen canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        PlaceWithParents();
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>Where the element is on the screen, in pixels from the bottom-left.</summary>
    public Rect screenRect
    {
        get
        {
            PlaceWithParents();
            return PlacedScreenRect();
        }
    }

    /// <summary>Whether <paramref name="screenPoint"/> (pixels from the bottom-left) falls inside the element.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    /// <summary>A screen point in the element's own units, the pivot at 0, 0.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        PlaceWithParents();
        var local = transform.InverseTransformPoint(new Vector3(screenPoint, transform.position.Z));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Where the pivot belongs in the parent's units, from the anchors and the anchored position.</summary>
    internal Vector2 LocalPivotPosition()
    {
        var p = ParentRectOrScreen();
        var low = p.min + (anchorMin * p.size);
        var high = p.min + (anchorMax * p.size);
        return Vector2.Lerp(low, high, pivot) + anchoredPosition;
    }

    /// <summary>
    /// Puts the transform where the layout says. When something moved the transform since the last
    /// placement (a panel dragged to a point), that move is taken into the anchored position.
    /// </summary>
    internal void Place()
    {
        var canvas = drivingCanvas;
        if (canvas != null)
        {
            canvas.PlaceRoot();
            return;
        }
        var t = transform;
        var local = t.localPosition;
        if (m_Placed && (local.X != m_Written.X || local.Y != m_Written.Y))
        {
            anchoredPosition += new Vector2(local.X - m_Written.X, local.Y - m_Written.Y);
        }
        var wanted = LocalPivotPosition();
        if (wanted.X != local.X || wanted.Y != local.Y)
        {
            t.localPosition = new Vector3(wanted, local.Z);
        }
        m_Written = wanted;
        m_Placed = true;
    }

    internal void PlaceWithParents()
    {
        parentRect?.PlaceWithParents();
        Place();
    }

    /// <summary>The screen rectangle from the transform as it stands (the bounds of the corners).</summary>
    internal Rect PlacedScreenRect()
    {
        var r = rect;
        var m = transform.localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        if (m.M12 == 0f && m.M21 == 0f)
        {
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        var d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    private Vector2 ComputeSize()
    {
        var canvas = drivingCanvas;
        if (canvas != null)
        {
            return canvas.size;
        }
        return ((anchorMax - anchorMin) * ParentSize()) + sizeDelta;
    }

    private Vector2 ParentSize() => ParentRectOrScreen().size;

    /// <summary>Outside any canvas the parent is taken to be the screen.</summary>
    private Rect ParentRectOrScreen() =>
        parentRect?.rect ?? new Rect(0f, 0f, Platform.screenWidth, Platform.screenHeight);

    public override string ToString() => $"{sceneObject.name} (RectTransform {rect})";
}

/// <summary>Screen-point tests on rectangles.</summary>
public static class RectTransformUtility
{
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsScreenPoint(screenPoint);

    /// <summary>The screen point in the rectangle's own units; false when no rectangle is given.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform? rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        if (rect == null)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = rect.ScreenToLocalPoint(screenPoint);
        return true;
    }
}
