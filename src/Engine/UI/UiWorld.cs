using System.Numerics;
using System.Runtime.InteropServices;
using Tavo.Engine.Animation;

namespace Tavo.Engine.UI;

/// <summary>
/// The interface as it stands this frame: every enabled canvas laid out (rectangles placed, layout
/// groups and fitters applied, widget tints set), the list of what to draw in order, and the
/// elements pointers can hit. <see cref="Refresh()"/> rebuilds it; the event system does so before
/// it reads the pointers and the drawer before it draws. Rebuilding allocates nothing once the lists
/// have grown to the interface's size.
/// </summary>
public static class UiWorld
{
    private static readonly UiDrawList s_Draw = new();
    private static readonly List<Canvas> s_Roots = new(16);
    private static readonly List<HitTarget> s_Targets = new(128);

    static UiWorld() => EngineLoop.reset += Clear;

    /// <summary>What to draw, back to front.</summary>
    public static ReadOnlySpan<UiDrawCommand> commands => s_Draw.span;

    /// <summary>Window size the list was laid out for.</summary>
    public static int screenWidth { get; private set; }

    public static int screenHeight { get; private set; }

    /// <summary>Lays out every canvas for the current window size and rebuilds the lists.</summary>
    public static void Refresh() => Refresh(Platform.screenWidth, Platform.screenHeight);

    internal static void Refresh(int width, int height)
    {
        screenWidth = width;
        screenHeight = height;
        s_Draw.Clear();
        s_Targets.Clear();
        CollectRoots();
        for (var i = 0; i < s_Roots.Count; i++)
        {
            var root = s_Roots[i];
            var raycaster = root.GetComponent<GraphicRaycaster>();
            var context = new Context(root, raycaster is { isActiveAndEnabled: true });
            Visit(root.sceneObject, ref context, 1f, true, true, default, false);
        }
    }

    /// <summary>The topmost element under <paramref name="screenPoint"/> that stops pointers.</summary>
    public static bool Raycast(Vector2 screenPoint, out RaycastResult result)
    {
        var targets = CollectionsMarshal.AsSpan(s_Targets);
        for (var i = targets.Length - 1; i >= 0; i--)
        {
            ref readonly var t = ref targets[i];
            if (Hits(t, screenPoint))
            {
                result = new RaycastResult(t.graphic.sceneObject, t.graphic, t.canvas, screenPoint, i);
                return true;
            }
        }
        result = default;
        return false;
    }

    /// <summary>Every element under <paramref name="screenPoint"/> that stops pointers, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var targets = CollectionsMarshal.AsSpan(s_Targets);
        for (var i = targets.Length - 1; i >= 0; i--)
        {
            ref readonly var t = ref targets[i];
            if (Hits(t, screenPoint))
            {
                results.Add(new RaycastResult(t.graphic.sceneObject, t.graphic, t.canvas, screenPoint, i));
            }
        }
    }

    private static bool Hits(in HitTarget t, Vector2 point) =>
        t.rect.Contains(point) && (!t.clipped || t.clip.Contains(point)) && t.graphic.isActiveAndEnabled && t.graphic.raycastTarget;

    /// <summary>Enabled root canvases on active objects, by sort order, then by when they were enabled.</summary>
    private static void CollectRoots()
    {
        s_Roots.Clear();
        var canvases = UiRegistry.canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || c.isDestroyed || !c.isRootCanvas)
            {
                continue;
            }
            var at = s_Roots.Count;
            while (at > 0 && Later(s_Roots[at - 1], c))
            {
                at--;
            }
            s_Roots.Insert(at, c);
        }
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.sortingOrder > b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.m_EnableOrder > b.m_EnableOrder);

    private static void Visit(SceneObject obj, ref Context context, float alpha, bool blocks, bool interactable, Rect clip, bool clipped)
    {
        if (!obj.activeSelf || obj.isDestroyed)
        {
            return;
        }
        RectTransform? rect = null;
        ContentSizeFitter? fitter = null;
        LayoutGroup? group = null;
        var masks = false;
        for (var i = 0; i < obj.componentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case Canvas canvas when !ReferenceEquals(canvas, context.root):
                    if (!canvas.enabled || canvas.isDestroyed)
                    {
                        return;
                    }
                    break;
                case CanvasGroup g when g.isActiveAndEnabled && !g.isDestroyed:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = (g.ignoreParentGroups || blocks) && g.blocksRaycasts;
                    interactable = (g.ignoreParentGroups || interactable) && g.interactable;
                    break;
                case RectTransform r when !r.isDestroyed:
                    rect = r;
                    break;
                case ContentSizeFitter f when f.isActiveAndEnabled:
                    fitter = f;
                    break;
                case LayoutGroup l when l.isActiveAndEnabled:
                    group = l;
                    break;
                case RectMask m when m.isActiveAndEnabled:
                    masks = true;
                    break;
                case ClipPlayer player when player.isActiveAndEnabled && player.currentClip?.pose != null:
                    // A panel's show or hide clip places it before the layout reads its position.
                    player.ApplyPose();
                    break;
            }
        }

        var childClip = clip;
        var childClipped = clipped;
        if (rect != null)
        {
            fitter?.Fit(rect);
            rect.Place();
            var screen = rect.PlacedScreenRect();
            var scale = obj.transform.lossyScale.Y;
            group?.Arrange(rect);
            // Widgets tint first, so their graphics draw with this frame's look whatever the component order.
            for (var i = 0; i < obj.componentCount; i++)
            {
                if (obj.GetComponentAt(i) is Selectable s && s.isActiveAndEnabled)
                {
                    s.ApplyTint(interactable);
                }
            }
            for (var i = 0; i < obj.componentCount; i++)
            {
                if (obj.GetComponentAt(i) is Graphic graphic && graphic.isActiveAndEnabled)
                {
                    Emit(graphic, ref context, screen, scale, alpha, blocks, clip, clipped);
                }
            }
            if (masks)
            {
                childClip = clipped ? clip.Intersect(screen) : screen;
                childClipped = true;
                s_Draw.AddClip(childClip, true);
            }
        }

        var t = obj.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            Visit(t.GetChild(i).sceneObject, ref context, alpha, blocks, interactable, childClip, childClipped);
        }

        if (masks && rect != null)
        {
            s_Draw.AddClip(clip, clipped);
        }
    }

    private static void Emit(Graphic graphic, ref Context context, Rect screen, float scale, float alpha, bool blocks, Rect clip, bool clipped)
    {
        graphic.Emit(s_Draw, screen, scale, alpha);
        if (graphic.raycastTarget && blocks && context.raycastable)
        {
            s_Targets.Add(new HitTarget(graphic, context.root, screen, clip, clipped));
        }
    }

    private static void Clear()
    {
        s_Draw.Clear();
        s_Targets.Clear();
        s_Roots.Clear();
    }

    private readonly struct Context(Canvas root, bool raycastable)
    {
        public readonly Canvas root = root;
        public readonly bool raycastable = raycastable;
    }

    private readonly record struct HitTarget(Graphic graphic, Canvas canvas, Rect rect, Rect clip, bool clipped);
}
