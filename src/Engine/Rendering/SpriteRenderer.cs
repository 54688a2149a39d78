using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// A flat picture in the world (a marker, a blob shadow), centred on its object and blended over the
/// scene. It turns to face the camera, or lies in its object's XY plane facing −Z.
/// </summary>
public sealed class SpriteRenderer : Renderer, ISlotted
{
    public Sprite? sprite;

    int ISlotted.slot { get; set; } = -1;

    /// <summary>Multiplies the picture (and the material's colour, if one is set).</summary>
    public Vector4 color = Vector4.One;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Turn to face the camera; off, the sprite keeps its object's orientation.</summary>
    public bool faceCamera = true;

    private protected override void AddToWorld() => RenderWorld.Add(this);

    private protected override void RemoveFromWorld() => RenderWorld.Remove(this);
}
