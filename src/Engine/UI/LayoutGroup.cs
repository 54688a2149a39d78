using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>
/// Places the active children of its element (those with a rectangle and not set to ignore layout)
/// in order, each from the upper-left of the space inside <see cref="padding"/>. The children's
/// anchors are set to the upper-left corner; their sizes are their own unless the group controls them.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    public RectOffset padding = new();

    /// <summary>Where the children gather when they need less room than there is.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Lays the children out inside <paramref name="rect"/>.</summary>
    internal abstract void Arrange(RectTransform rect);

    /// <summary>The size the children need, padding included.</summary>
    internal abstract Vector2 PreferredSize(RectTransform rect);

    /// <summary>Number of children taking part.</summary>
    internal static int CountChildren(RectTransform rect)
    {
        var n = 0;
        var t = rect.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Takes(t.GetChild(i)) != null)
            {
                n++;
            }
        }
        return n;
    }

    internal static RectTransform? Takes(Transform child)
    {
        var obj = child.sceneObject;
        if (!obj.activeSelf || obj.isDestroyed)
        {
            return null;
        }
        var rect = obj.GetComponent<RectTransform>();
        if (rect == null)
        {
            return null;
        }
        var element = obj.GetComponent<LayoutElement>();
        return element is { isActiveAndEnabled: true, ignoreLayout: true } ? null : rect;
    }

    /// <summary>The child's wanted size: its layout element's where it gives one, else its current one.</summary>
    internal static Vector2 ChildSize(RectTransform child)
    {
        var size = child.rect.size;
        var element = child.sceneObject.GetComponent<LayoutElement>();
        if (element is { isActiveAndEnabled: true })
        {
            if (element.preferredWidth >= 0f)
            {
                size.X = element.preferredWidth;
            }
            if (element.preferredHeight >= 0f)
            {
                size.Y = element.preferredHeight;
            }
        }
        return size;
    }

    /// <summary>Puts a child's upper-left corner at (x, y) down from the parent's upper-left, at <paramref name="size"/>.</summary>
    internal static void PlaceChild(RectTransform child, float x, float y, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        child.anchorMin = topLeft;
        child.anchorMax = topLeft;
        child.sizeDelta = size;
        child.anchoredPosition = new Vector2(x + (child.pivot.X * size.X), -y - ((1f - child.pivot.Y) * size.Y));
    }
}

/// <summary>A row or a column of children with <see cref="spacing"/> between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>The group sets the children's widths (to fill, with <see cref="childForceExpandWidth"/>).</summary>
    public bool childControlWidth;

    public bool childControlHeight;

    /// <summary>Controlled children share all the width there is.</summary>
    public bool childForceExpandWidth;

    public bool childForceExpandHeight;

    internal void ArrangeAlong(RectTransform rect, bool horizontal)
    {
        var t = rect.transform;
        var r = rect.rect;
        var n = CountChildren(rect);
        if (n == 0)
        {
            return;
        }
        var main = horizontal ? 0 : 1;
        var available = horizontal ? r.width - padding.horizontal : r.height - padding.vertical;
        var cross = horizontal ? r.height - padding.vertical : r.width - padding.horizontal;
        var controlMain = horizontal ? childControlWidth : childControlHeight;
        var expandMain = controlMain && (horizontal ? childForceExpandWidth : childForceExpandHeight);
        var controlCross = horizontal ? childControlHeight : childControlWidth;
        var expandCross = controlCross && (horizontal ? childForceExpandHeight : childForceExpandWidth);

        var total = spacing * (n - 1);
        for (var i = 0; i < t.childCount; i++)
        {
            if (Takes(t.GetChild(i)) is { } child)
            {
                total += ChildSize(child)[main];
            }
        }
        var extra = expandMain ? MathF.Max(0f, (available - total) / n) : 0f;
        var alongAlign = horizontal ? TextAnchorMath.Horizontal(childAlignment) : 1f - TextAnchorMath.Vertical(childAlignment);
        var crossAlign = horizontal ? 1f - TextAnchorMath.Vertical(childAlignment) : TextAnchorMath.Horizontal(childAlignment);
        var position = (horizontal ? padding.left : padding.top) + (expandMain ? 0f : MathF.Max(0f, available - total) * alongAlign);
        for (var i = 0; i < t.childCount; i++)
        {
            if (Takes(t.GetChild(i)) is not { } child)
            {
                continue;
            }
            var size = ChildSize(child);
            size[main] += extra;
            if (expandCross)
            {
                size[1 - main] = cross;
            }
            var offset = MathF.Max(0f, cross - size[1 - main]) * crossAlign;
            if (horizontal)
            {
                PlaceChild(child, position, padding.top + offset, size);
            }
            else
            {
                PlaceChild(child, padding.left + offset, position, size);
            }
            position += size[main] + spacing;
        }
    }

    internal Vector2 PreferredAlong(RectTransform rect, bool horizontal)
    {
        var t = rect.transform;
        var main = horizontal ? 0 : 1;
        var sum = 0f;
        var widest = 0f;
        var n = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Takes(t.GetChild(i)) is { } child)
            {
                var size = ChildSize(child);
                sum += size[main];
                widest = MathF.Max(widest, size[1 - main]);
                n++;
            }
        }
        sum += spacing * Math.Max(0, n - 1);
        return horizontal
            ? new Vector2(sum + padding.horizontal, widest + padding.vertical)
            : new Vector2(widest + padding.horizontal, sum + padding.vertical);
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override void Arrange(RectTransform rect) => ArrangeAlong(rect, true);

    internal override Vector2 PreferredSize(RectTransform rect) => PreferredAlong(rect, true);
}

/// <summary>Children one under another, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override void Arrange(RectTransform rect) => ArrangeAlong(rect, false);

    internal override Vector2 PreferredSize(RectTransform rect) => PreferredAlong(rect, false);
}

/// <summary>Children in cells of <see cref="cellSize"/>, filling rows left to right, then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public Vector2 cellSize = new(100f, 100f);

    public Vector2 spacing;

    public Constraint constraint;

    public int constraintCount = 2;

    internal override void Arrange(RectTransform rect)
    {
        var n = CountChildren(rect);
        if (n == 0)
        {
            return;
        }
        var r = rect.rect;
        var (columns, rows) = Grid(n, r.width);
        var blockWidth = (columns * cellSize.X) + ((columns - 1) * spacing.X);
        var blockHeight = (rows * cellSize.Y) + ((rows - 1) * spacing.Y);
        var left = padding.left + (MathF.Max(0f, r.width - padding.horizontal - blockWidth) * TextAnchorMath.Horizontal(childAlignment));
        var top = padding.top + (MathF.Max(0f, r.height - padding.vertical - blockHeight) * (1f - TextAnchorMath.Vertical(childAlignment)));
        var t = rect.transform;
        var index = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Takes(t.GetChild(i)) is not { } child)
            {
                continue;
            }
            var column = index % columns;
            var row = index / columns;
            PlaceChild(child, left + (column * (cellSize.X + spacing.X)), top + (row * (cellSize.Y + spacing.Y)), cellSize);
            index++;
        }
    }

    internal override Vector2 PreferredSize(RectTransform rect)
    {
        var n = CountChildren(rect);
        var (columns, rows) = Grid(Math.Max(n, 1), rect.rect.width);
        if (n == 0)
        {
            rows = 0;
        }
        return new Vector2(
            padding.horizontal + (columns * cellSize.X) + (Math.Max(0, columns - 1) * spacing.X),
            padding.vertical + (rows * cellSize.Y) + (Math.Max(0, rows - 1) * spacing.Y));
    }

    private (int columns, int rows) Grid(int n, float width)
    {
        var count = Math.Max(1, constraintCount);
        int columns;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                columns = count;
                break;
            case Constraint.FixedRowCount:
                columns = (n + count - 1) / count;
                break;
            default:
                var room = width - padding.horizontal + spacing.X;
                columns = Math.Max(1, (int)MathF.Floor((room + 0.001f) / (cellSize.X + spacing.X)));
                break;
        }
        columns = Math.Max(1, Math.Min(columns, n));
        return (columns, (n + columns - 1) / columns);
    }
}
