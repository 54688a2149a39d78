using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI;

/// <summary>
/// A small floating panel that follows a screen point (the confirm and cancel buttons beside a
/// placement ghost) and stays inside the screen. It is a nested canvas: put it under a root canvas,
/// whose own position the window decides. It starts hidden; its users show it when needed.
/// </summary>
public class MovingCanvas : Behaviour
{
    /// <summary>The panel whose rectangle gives the size kept inside the screen.</summary>
    public RectTransform? content;

    /// <summary>Added to the point the panel follows, in screen pixels.</summary>
    public Vector2 offset;

    private Canvas? m_Canvas;

    /// <summary>Whether the panel's canvas is on (showing and taking pointers).</summary>
    public bool canvasEnabled
    {
        get => FindCanvas() is { enabled: true };
        set
        {
            if (FindCanvas() is { } canvas)
            {
                canvas.enabled = value;
            }
        }
    }

    /// <summary>
    /// Centres the panel at <paramref name="position"/> (screen pixels, z kept) plus <see cref="offset"/>,
    /// pushed back inside the screen near an edge. Near the right and top edges the push starts once
    /// the point comes within one and a half panel sizes, so the panel keeps clear of the corner buttons.
    /// </summary>
    public void TryMove(Vector3 position)
    {
        // Lay out the canvas first, so the move lands where asked and the layout keeps it.
        RectTransform.Of(sceneObject).PlaceWithParents();
        var size = ScreenSize();
        var w = size.X;
        var h = size.Y;
        var screenWidth = (float)Platform.screenWidth;
        var screenHeight = (float)Platform.screenHeight;
        var x0 = position.X + offset.X;
        var y0 = position.Y + offset.Y;
        var x = x0;
        var y = y0;
        if (x0 < 0.5f * w)
        {
            x = 0.5f * w;
        }
        if (x0 + w > screenWidth - (0.5f * w))
        {
            x = screenWidth - (0.5f * w);
        }
        if (y0 < 0.5f * h)
        {
            y = 0.5f * h;
        }
        if (y0 + h > screenHeight - (0.5f * h))
        {
            y = screenHeight - (0.5f * h);
        }
        transform.position = new Vector3(x, y, position.Z);
    }

    /// <summary>Follows a point of the world as <paramref name="camera"/> sees it.</summary>
    public void TryMoveToWorldPoint(Vector3 world, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.WorldToScreenPoint(world);
        TryMove(new Vector3(screen.X, screen.Y, 0f));
    }

    protected override void OnCreate() => canvasEnabled = false;

    /// <summary>The panel's size in screen pixels (its rectangle times the canvas scale), so the edges hold at any window size.</summary>
    private Vector2 ScreenSize()
    {
        if (content == null)
        {
            return Vector2.Zero;
        }
        var r = content.rect;
        var scale = content.transform.lossyScale;
        return new Vector2(r.width * MathF.Abs(scale.X), r.height * MathF.Abs(scale.Y));
    }

    private Canvas? FindCanvas()
    {
        if (m_Canvas == null || m_Canvas.isDestroyed)
        {
            m_Canvas = GetComponent<Canvas>();
        }
        return m_Canvas;
    }
}
