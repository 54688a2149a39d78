/*
 * Pins the order of stages within a frame by having stage callbacks, hooks, a delayed call, a
 * routine, a destroy and a scene load write to one journal, then comparing it with a fixed list.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class FrameOrderTests : CoreTest
{
    private sealed class Recorder : Probe
    {
        public System.Collections.IEnumerator Resume()
        {
            yield return null;
            Journal.Write("routine");
        }
    }

    [Fact]
    public void A_frame_runs_its_stages_in_the_engine_order()
    {
        SceneManager.Register("Next", _ => Journal.Write("scene built"));
        var recorder = new SceneObject("rec").AddComponent<Recorder>();
        // Kept out of the load, so the recorder adds no teardown hooks to the list.
        SceneManager.KeepAcrossLoads(recorder.sceneObject);
        var victim = NewProbe("victim");
        // This frame uses up the Starts, which would otherwise show in the measured frame.
        Step();
        // Off before the journal is cleared, so the victim shows up by its OnDestroy alone.
        victim.enabled = false;
        recorder.onUpdate = () =>
        {
            SceneObject.Destroy(victim.sceneObject);
            SceneManager.LoadScene("Next");
        };
        recorder.Schedule(nameof(Probe.Ping), 0f);
        recorder.StartRoutine(recorder.Resume());
        EngineLoop.inputStage = () => Journal.Write("input");
        EngineLoop.physicsStage = _ => Journal.Write("physics stage");
        EngineLoop.renderStage = () => Journal.Write("render");
        Journal.Clear();

        Step(1, Time.fixedDeltaTime);

        Assert.Equal(
            ["input", "physics stage", "rec.PhysicsUpdate", "rec.Update", "rec.Ping", "routine",
             "rec.LateUpdate", "victim.OnDestroy", "scene built", "render"],
            journal);
        Assert.Equal("Next", SceneManager.activeSceneName);
    }
}
