namespace Tavo.Engine.Navigation;

/// <summary>The volume a navigation obstacle carves out of the surface.</summary>
public enum NavObstacleShape
{
    Box,
    Cylinder,
}
