using System.Numerics;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Game.Content.Templates;

namespace Tavo.Game.Tests.Content;

/// <summary>The bar over a head as the player sees it: hidden at full health, filled from the screen's left, green to red.</summary>
public sealed class HealthBarTests : GameTest
{
    private static (DamageableBehaviour owner, Transform bar) Spawn()
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        camera.transform.position = new Vector3(3f, 12f, -10f);
        camera.transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        var template = SceneObject.CreateTemplate("Walker");
        var owner = template.AddComponent<DamageableBehaviour>();
        owner.configuration.SetMaxHealth(100f);
        HealthBars.Add(template, owner, height: 2f, width: 1f);
        var walker = SceneObject.Clone(template, new Vector3(1f, 0f, 2f), Quaternion.Identity).GetComponent<DamageableBehaviour>()!;
        walker.configuration.SetHealth(100f);
        return (walker, walker.transform.Find("Health Bar")!);
    }

    public static TheoryData<float, bool, bool> Healths => new()
    {
        // health left, shown, reddish more than green
        { 100f, false, false },
        { 80f, true, false },
        { 20f, true, true },
        { 0.5f, true, true },
    };

    [Theory]
    [MemberData(nameof(Healths))]
    public void A_hurt_character_shows_a_bar_facing_the_camera_filled_from_the_left_in_its_health_colour(float health, bool shown, bool reddish)
    {
        var (owner, bar) = Spawn();
        Step();

        owner.configuration.SetHealth(health);
        Step();

        Assert.Equal(shown, bar.sceneObject.activeInHierarchy);
        var filled = bar.Find("Filled")!.GetComponent<MeshRenderer>()!;
        var empty = bar.Find("Empty")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(HealthBars.ColourAt(health / 100f), filled.tint);
        Assert.Equal(reddish, filled.tint.X > filled.tint.Y);
        if (!shown)
        {
            return;
        }
        // Where the parts' ends land on the screen. Each part's pivot is its outer end and its mesh runs
        // one unit inwards: the filled part from the bar's left end to its share, the empty part the rest.
        var camera = Camera.main!;
        float ScreenX(MeshRenderer part, float x) => camera.WorldToScreenPoint(part.transform.TransformPoint(new Vector3(x, 0f, 0f))).X;
        var left = ScreenX(filled, 0f);
        var split = ScreenX(filled, -1f) - left;
        var length = ScreenX(empty, 0f) - left;
        Assert.True(length > 0f, $"the bar runs from the screen's left to its right ({left} to {left + length})");
        Assert.InRange(split / length, (health / 100f) - 0.02f, (health / 100f) + 0.02f);
        Assert.Equal(ScreenX(filled, -1f), ScreenX(empty, 1f), 0.5f);
        // Its front looks at the camera, so it reads the same from any side.
        Assert.True(Vector3.Dot(bar.forward, camera.transform.position - bar.position) > 0f);
        Assert.True(filled.sharedMaterial!.doubleSided && filled.sharedMaterial.unlit);
    }

    [Fact]
    public void Every_bar_shares_its_meshes_and_materials_so_all_of_them_are_two_instanced_draws()
    {
        var (first, firstBar) = Spawn();
        var (second, secondBar) = Spawn();
        Step();
        first.configuration.SetHealth(30f);
        second.configuration.SetHealth(60f);
        Step();

        foreach (var part in new[] { "Filled", "Empty", "Edge" })
        {
            var a = firstBar.Find(part)!.GetComponent<MeshRenderer>()!;
            var b = secondBar.Find(part)!.GetComponent<MeshRenderer>()!;
            Assert.Same(a.batch, b.batch);
            Assert.False(a.castShadows);
        }
    }
}
