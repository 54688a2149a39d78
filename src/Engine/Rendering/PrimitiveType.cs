namespace Tavo.Engine.Rendering;

/// <summary>The shared unit meshes of <see cref="Mesh.Primitive"/>.</summary>
public enum PrimitiveType
{
    /// <summary>A box of side 1.</summary>
    Cube,

    /// <summary>A faceted ball of diameter 1 (80 faces).</summary>
    Sphere,

    /// <summary>Diameter 1, height 1, upright, 12 sides.</summary>
    Cylinder,

    /// <summary>Base diameter 1 at y −0.5, tip at y 0.5, 12 sides.</summary>
    Cone,

    /// <summary>A 1 × 1 square lying in the ground plane, facing up.</summary>
    Plane,

    /// <summary>A 1 × 1 square standing in the XY plane, facing −Z (towards a camera looking along +Z).</summary>
    Quad,

    /// <summary>A flat band lying on the ground, outer diameter 1, inner diameter 0.94: a range ring at scale 2 × radius.</summary>
    Ring,

    /// <summary>A doughnut lying on the ground, outer diameter 1, tube diameter 0.2.</summary>
    Torus,

    /// <summary>Diameter 1, height 2, upright, with rounded ends.</summary>
    Capsule,

    /// <summary>A ramp in a unit box: flat bottom, upright back at +Z, sloping down towards −Z.</summary>
    Wedge,

    /// <summary>The outline of a 1 × 1 square lying on the ground, border 0.08: an empty placement tile.</summary>
    Frame,
}
