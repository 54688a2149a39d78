/*
 * Fills one scene with many kinds of drawable at once and checks that rendering it allocates
 * nothing after warm-up. The scene holds opaque cubes with shadows, see-through cubes, an
 * unregistered model, particles, a trail and a sprite. The renderer's counters are then read to
 * prove that each kind of effect really took part, since a zero from an empty frame would mean
 * nothing.
 */
using System.Numerics;
using Tavo.Engine.Effects;
using Tavo.Engine.Rendering;
using static Tavo.Engine.Tests.Window.SceneTestKit;

namespace Tavo.Engine.Tests.Window;

[Collection(WindowCollection.name)]
public sealed class SceneCostTests : EngineTest
{
    [WindowFact]
    public void A_busy_frame_allocates_nothing_once_the_renderer_is_warm()
    {
        using var window = new SceneWindow();
        MainCamera(new Vector3(0, 10, -10), Vector3.Zero);
        Sun(new Vector3(0.3f, -1f, 0.4f), LightShadows.Soft);
        Shape(PrimitiveType.Plane, Vector3.Zero, new Material("Ground", new Vector4(0.4f, 0.7f, 0.3f, 1f)), 20f);
        var stone = new Material("Stone", new Vector4(0.7f, 0.7f, 0.7f, 1f));
        for (var i = 0; i < 40; i++)
        {
            Cube(new Vector3((i % 8) - 4f, 0.5f, (i / 8) - 2f), stone, 0.6f).tint = new Vector4(1f, 0.9f, 0.8f, 1f);
        }
        Cube(new Vector3(2, 0.5f, -3), new Material("Ghost", new Vector4(0.3f, 1f, 0.4f, 0.45f)));
        Cube(new Vector3(-2, 0.5f, -3), new Material("Ghost 2", new Vector4(1f, 0.3f, 0.4f, 0.45f)));
        var tower = new SceneObject("Tower");
        tower.transform.position = new Vector3(-3f, 0f, 3f);
        tower.AddComponent<ModelRenderer>().model = "not made yet";
        var effects = new SceneObject("Effects");
        effects.transform.position = new Vector3(0f, 1f, 0f);
        var particles = effects.AddComponent<ParticleEffect>();
        particles.Emit(40);
        var trail = effects.AddComponent<TrailEffect>();
        trail.AddPosition(new Vector3(-2f, 1f, 0f));
        trail.AddPosition(new Vector3(-1f, 1f, 0.5f));
        effects.AddComponent<SpriteRenderer>().sprite = Sprite.CreateDisc("Marker");

        // The result of these three renders is dropped on purpose: first-time work may allocate
        // here, and would otherwise count against the twenty measured next.
        window.AllocationOfRenders(3);
        var allocated = window.AllocationOfRenders(20);

        Assert.Equal(0, allocated);
        var stats = window.renderer.stats;
        // Two ghosts, 40 emitted particles, one trail and one sprite; the counters are the failure
        // message, to show which is off.
        Assert.True(stats.shadowDrawCalls > 0 && stats.transparentObjects == 2 && stats.particles == 40 && stats.trails == 1 && stats.sprites == 1, stats.ToString());
    }
}
