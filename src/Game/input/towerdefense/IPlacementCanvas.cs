using System.Numerics;

namespace TowerDefense.Input;

/// <summary>
/// A small floating panel beside the placement ghost (the confirm and cancel buttons, or the warning
/// that the tower cannot be bought there): it can be switched on and off and moved to a screen point.
/// </summary>
public interface IPlacementCanvas
{
    /// <summary>Whether the panel shows (and takes pointers).</summary>
    bool canvasEnabled { get; set; }

    /// <summary>Centres the panel near <paramref name="position"/> (screen pixels), kept on the screen.</summary>
    void TryMove(Vector3 position);
}
