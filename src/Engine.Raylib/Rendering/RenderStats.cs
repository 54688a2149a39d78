/*
 * Holds one frame's drawing counts as an immutable value, so a pass records its own number through
 * a changed copy and leaves the other counts untouched.
 */
namespace Tavo.Engine.Raylib.Rendering;

/// <summary>What the last frame drew.</summary>
public readonly record struct RenderStats(
    int drawCalls,
    int shadowDrawCalls,
    int instances,
    int triangles,
    int transparentObjects,
    int particles,
    int sprites,
    int trails)
{
    public override string ToString() =>
        $"{drawCalls} draws (+{shadowDrawCalls} shadow), {instances} instances, {triangles} triangles, "
        + $"{transparentObjects} transparent, {particles} particles, {sprites} sprites, {trails} trails";
}
