using Tavo.Engine;

namespace Tavo.Game.Tests.Core;

/// <summary>Counts its enable and disable hooks, which pooled classes use to reset themselves.</summary>
internal sealed class HookCounter : Behaviour
{
    public int enables;
    public int disables;

    protected override void OnEnable() => enables++;

    protected override void OnDisable() => disables++;
}
