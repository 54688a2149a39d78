using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>
/// A screen-space surface of interface elements. A root canvas (no canvas above it) covers the window:
/// its units are those of <see cref="referenceResolution"/> scaled to the window size, blending
/// between matching the width (0) and the height (1). Root canvases draw in <see cref="sortingOrder"/>
/// (higher on top; the earlier enabled first among equals). A canvas below another one is a nested
/// canvas: switching it off hides its elements and takes them out of pointer tests, without
/// deactivating anything.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public static readonly Vector2 defaultReferenceResolution = new(1920f, 1080f);

    public int sortingOrder;

    /// <summary>Scale with the window from <see cref="referenceResolution"/>; when off, <see cref="constantScaleFactor"/> applies.</summary>
    public bool scaleWithScreenSize = true;

    public Vector2 referenceResolution = defaultReferenceResolution;

    /// <summary>0 matches the window's width, 1 its height, in between a blend on a log scale.</summary>
    public float matchWidthOrHeight = 0.5f;

    public float constantScaleFactor = 1f;

    internal int m_EnableOrder;

    /// <summary>No canvas above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
            {
                if (t.sceneObject.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself when root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var canvas = t.sceneObject.GetComponent<Canvas>();
                if (canvas != null)
                {
                    root = canvas;
                }
            }
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit of the root canvas.</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            return root.scaleWithScreenSize
                ? ScaleFor(Platform.screenWidth, Platform.screenHeight, root.referenceResolution, root.matchWidthOrHeight)
                : MathF.Max(root.constantScaleFactor, 1e-4f);
        }
    }

    /// <summary>The size of a root canvas in its own units (the window divided by the scale factor).</summary>
    public Vector2 size
    {
        get
        {
            var scale = scaleFactor;
            return new Vector2(Platform.screenWidth / scale, Platform.screenHeight / scale);
        }
    }

    /// <summary>The scale that maps <paramref name="reference"/> onto a <paramref name="width"/> × <paramref name="height"/> window.</summary>
    public static float ScaleFor(int width, int height, Vector2 reference, float matchWidthOrHeight)
    {
        if (width <= 0 || height <= 0 || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        var logWidth = MathF.Log2(width / reference.X);
        var logHeight = MathF.Log2(height / reference.Y);
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (isRootCanvas && GetComponent<GraphicRaycaster>() == null)
        {
            sceneObject.AddComponent<GraphicRaycaster>();
        }
    }

    protected override void OnEnable() => UiRegistry.Add(this);

    protected override void OnDisable() => UiRegistry.Remove(this);

    /// <summary>Centres a root canvas on the window at its scale, so positions below it are screen pixels.</summary>
    internal void PlaceRoot()
    {
        var t = transform;
        var scale = scaleFactor;
        var centre = new Vector3(Platform.screenWidth * 0.5f, Platform.screenHeight * 0.5f, 0f);
        if (Vector3.DistanceSquared(t.position, centre) > 1e-6f)
        {
            t.position = centre;
        }
        if (t.rotation != Quaternion.Identity)
        {
            t.rotation = Quaternion.Identity;
        }
        var parentScale = t.parent?.lossyScale ?? Vector3.One;
        var local = new Vector3(
            parentScale.X != 0f ? scale / parentScale.X : scale,
            parentScale.Y != 0f ? scale / parentScale.Y : scale,
            1f);
        if (Vector3.DistanceSquared(t.localScale, local) > 1e-12f)
        {
            t.localScale = local;
        }
    }
}
