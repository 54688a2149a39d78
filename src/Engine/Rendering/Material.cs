using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// How a surface looks: its colour, how see-through it is, the light it gives off. Shared between
/// every renderer that uses it, so changing one changes them all; a renderer's
/// <see cref="Renderer.material"/> gives it a copy of its own.
/// </summary>
public sealed class Material : DataAsset
{
    /// <summary>Red, green, blue and opacity, 0 to 1. An opacity below 1 makes the surface see-through.</summary>
    public Vector4 color = Vector4.One;

    /// <summary>Light the surface gives off by itself (red, green, blue), added after lighting; glows in shadow too.</summary>
    public Vector3 emission;

    /// <summary>Blend with what lies behind even at full opacity (a fading ghost keeps its order while it fades).</summary>
    public bool transparent;

    /// <summary>
    /// Shows its colour as set, untouched by the sun, shadows and ambient light, and casts no shadow
    /// either (health bars, range rings, tiles).
    /// </summary>
    public bool unlit;

    /// <summary>Draw the back of each face as well (flat cards seen from either side).</summary>
    public bool doubleSided;

    /// <summary>
    /// Shows as a round spot over the mesh's texture square, fading out towards its rim, unlit (the
    /// soft shadow under a creature, a glow on the ground). Meant for see-through materials.
    /// </summary>
    public bool softSpot;

    /// <summary>
    /// A see-through mark lying flat on the ground (a tile, a ring, a shadow spot): drawn before every
    /// other see-through surface and in no particular order, since such marks lie under everything
    /// else and seldom overlap; so all of a kind go in one call instead of one each.
    /// </summary>
    public bool onGround;

    /// <summary>
    /// Darkened where the sun's shadows fall on it. Off for small things on the move (a crowd of
    /// creatures), whose shading the eye does not follow: each of their pixels then skips the
    /// shadow map. Lit surfaces only; unlit ones never take shadows.
    /// </summary>
    public bool receivesShadows = true;

    public Material()
    {
    }

    public Material(string name, Vector4 color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy of every setting of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        emission = source.emission;
        transparent = source.transparent;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
        softSpot = source.softSpot;
        onGround = source.onGround;
        receivesShadows = source.receivesShadows;
    }

    /// <summary>Drawn after the opaque scene, back to front, blended and without hiding what lies behind.</summary>
    public bool isTransparent => transparent || color.W < 1f;
}
