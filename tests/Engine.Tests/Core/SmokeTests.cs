/*
 * Follows one component from creation to destruction by recording the order in which its hooks are
 * called.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class SmokeTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();

        protected override void OnCreate() => calls.Add("create");

        protected override void OnEnable() => calls.Add("enable");

        protected override void Start() => calls.Add("start");

        protected override void Update() => calls.Add("update");

        protected override void OnDisable() => calls.Add("disable");

        protected override void OnDestroy() => calls.Add("destroy");
    }

    [Fact]
    public void Hooks_run_in_order_over_a_life()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        Step(2);
        SceneObject.Destroy(obj);
        Assert.True(obj.isDestroyed);
        Step();
        // Start runs once, before the first update, and the two frames give two updates. The third
        // frame adds none, because the object was already marked destroyed when it began.
        Assert.Equal(["create", "enable", "start", "update", "update", "disable", "destroy"], r.calls);
    }
}
