using ActionGameFramework.Health;

namespace TowerDefense.Towers;

/// <summary>
/// A defensive structure that enemies can target and destroy. For now it only carries what its
/// death needs; levels, placement and upgrades join it later.
/// </summary>
public class Tower : Targetable
{
    /// <summary>Whether this tower's death counts against the level's stars; selling clears it first.</summary>
    public bool gTavoIsTowerDestoryCountingForStars = true;

    /// <summary>Takes the tower out of play without a death; the refund is the caller's.</summary>
    public void Sell() => Remove();
}
