using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Agents;

namespace Tavo.Game.Tests.Support;

/// <summary>The smallest concrete agent.</summary>
internal sealed class TestAgent : Agent
{
    protected override void PathUpdate()
    {
    }

    protected override void OnPartialPathUpdate()
    {
    }
}

/// <summary>A shape for trigger contacts delivered by hand.</summary>
internal sealed class TestCollider : Collider
{
}

internal static class TestUnits
{
    /// <summary>An inactive object, so that fields can be set before its creation hooks run.</summary>
    public static SceneObject Inactive(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }
}
