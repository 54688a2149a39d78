/*
 * Checks what the static RenderWorld lists for drawing as components are added, hidden, changed,
 * cloned and destroyed. Mesh renderers are looked at through their batches, one for each pair of
 * mesh and material, which the Renderer helper fills and the Batches helper turns into a
 * comparable set. Lights, effects, sprites and models are read from lists of their own. The
 * expected counts are absolute, so each test needs a world that starts empty. Tests that register
 * models also clear the static ModelLibrary in a finally block.
 */
using System.Numerics;
using Tavo.Engine.Effects;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Tests.Rendering;

public sealed class RenderWorldTests : EngineTest
{
    private static readonly Mesh s_Cube = Mesh.Primitive(PrimitiveType.Cube);
    private static readonly Mesh s_Sphere = Mesh.Primitive(PrimitiveType.Sphere);

    /// <summary>
    /// The component is added to an active object before its mesh and material are set, so the
    /// setters themselves must put the renderer into the right batch. Both values may be null:
    /// without a mesh it joins no batch, and without a material it uses the default one.
    /// </summary>
    private static MeshRenderer Renderer(Mesh? mesh, Material? material, string name = "Thing")
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }

    /// <summary>The batches as (mesh, material, renderer count), in no particular order.</summary>
    private static HashSet<(Mesh, Material, int)> Batches()
    {
        // A set is used because the order of batches is no promise, and a test that relied on it
        // would break when an emptied batch goes and another takes its place.
        var found = new HashSet<(Mesh, Material, int)>();
        foreach (var batch in RenderWorld.batches)
        {
            found.Add((batch.mesh, batch.material, batch.count));
        }
        return found;
    }

    [Fact]
    public void Renderers_are_grouped_by_mesh_and_material_and_without_a_material_draw_with_the_default()
    {
        var stone = new Material { name = "Stone" };
        var wood = new Material { name = "Wood" };
        var a = Renderer(s_Cube, stone);
        Renderer(s_Cube, stone);
        Renderer(s_Cube, wood);
        Renderer(s_Sphere, stone);
        var bare = Renderer(s_Sphere, null);

        // The five renderers fall into four batches of 2 + 1 + 1 + 1, which agrees with the
        // renderer count below. The one without a material is listed under the default material
        // and not under null.
        Assert.Equal(
            new HashSet<(Mesh, Material, int)> { (s_Cube, stone, 2), (s_Cube, wood, 1), (s_Sphere, stone, 1), (s_Sphere, RenderWorld.defaultMaterial, 1) },
            Batches());
        // Single also proves that no second batch exists for the same pair, and that the
        // renderer's own link leads to the batch in the world's list.
        Assert.Same(a.batch, RenderWorld.batches.ToArray().Single(b => b.mesh == s_Cube && b.material == stone));
        Assert.Contains(a, a.batch!.renderers.ToArray());
        Assert.Equal(5, RenderWorld.meshRendererCount);
        Assert.True(bare.isVisible);
    }

    public static TheoryData<string> WaysToHide => new() { "disabled", "inactive", "parent inactive", "destroyed" };

    /// <summary>
    /// The first three ways can be undone and the last cannot, which is why the second half of the
    /// test branches on it. All four must have the same effect at first.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void A_hidden_renderer_leaves_its_batch_and_comes_back_to_it(string how)
    {
        var material = new Material();
        var parent = new SceneObject("Parent");
        var kept = Renderer(s_Cube, material, "Kept");
        var hidden = Renderer(s_Cube, material, "Hidden");
        // The parent is needed for the case that switches it off, where the renderer must go
        // although its own object and component are still on.
        hidden.transform.SetParent(parent.transform);

        switch (how)
        {
            case "disabled":
                hidden.enabled = false;
                break;
            case "inactive":
                hidden.sceneObject.SetActive(false);
                break;
            case "parent inactive":
                parent.SetActive(false);
                break;
            default:
                SceneObject.Destroy(hidden.sceneObject);
                break;
        }

        // These checks run before any Step, so hiding and destroying must both take the renderer
        // out of its batch at once and not at the end of the frame.
        Assert.False(hidden.isVisible);
        Assert.Null(hidden.batch);
        Assert.Equal([kept], kept.batch!.renderers.ToArray());
        Assert.Equal(1, RenderWorld.meshRendererCount);

        // All three switches are turned on whichever one was off, as setting one that is already
        // on must change nothing. The renderer then returns to the batch that the kept one has
        // held alive, giving a count of 2.
        if (how != "destroyed")
        {
            hidden.enabled = true;
            hidden.sceneObject.SetActive(true);
            parent.SetActive(true);
            Assert.Same(kept.batch, hidden.batch);
            Assert.Equal(2, kept.batch!.count);
        }
        // A step must neither drop a renderer that came back nor count a destroyed one again.
        Step();
        Assert.Equal(how == "destroyed" ? 1 : 2, kept.batch!.count);
    }

    [Fact]
    public void Changing_the_mesh_or_the_material_moves_a_renderer_and_an_emptied_batch_goes()
    {
        var stone = new Material { name = "Stone" };
        var gold = new Material { name = "Gold" };
        var renderer = Renderer(s_Cube, stone);
        // The neighbour keeps the batch of cube and stone alive when the first renderer leaves, so
        // the sets below can tell a batch that shrank from one that went.
        Renderer(s_Cube, stone, "Neighbour");

        // Only the material changes here and only the mesh below, so each setter has to move the
        // renderer by itself. After the second move the batch of cube and gold is empty and must
        // be gone from the list.
        renderer.sharedMaterial = gold;
        Assert.Equal(new HashSet<(Mesh, Material, int)> { (s_Cube, stone, 1), (s_Cube, gold, 1) }, Batches());

        renderer.mesh = s_Sphere;
        Assert.Equal(new HashSet<(Mesh, Material, int)> { (s_Cube, stone, 1), (s_Sphere, gold, 1) }, Batches());

        renderer.mesh = null;
        Assert.Equal(new HashSet<(Mesh, Material, int)> { (s_Cube, stone, 1) }, Batches());
        // Without a mesh the renderer is in no batch, yet it still counts as visible and is one of
        // the 2 renderers. Visibility follows the enabled and active state, not whether there is
        // something to draw.
        Assert.True(renderer.isVisible);
        Assert.Equal(2, RenderWorld.meshRendererCount);

        // Changing things while hidden takes effect when it shows again.
        renderer.enabled = false;
        renderer.mesh = s_Cube;
        renderer.sharedMaterial = stone;
        Assert.Equal(new HashSet<(Mesh, Material, int)> { (s_Cube, stone, 1) }, Batches());
        renderer.enabled = true;
        Assert.Equal(new HashSet<(Mesh, Material, int)> { (s_Cube, stone, 2) }, Batches());
    }

    /// <summary>
    /// Reading sharedMaterial leaves the sharing alone, while the first read of material gives the
    /// renderer a copy of its own. The order of reads in this test therefore matters.
    /// </summary>
    [Fact]
    public void A_renderers_own_material_is_a_copy_that_changes_it_alone()
    {
        var shared = new Material("Ring", new Vector4(1, 1, 1, 0.5f)) { unlit = true };
        var template = SceneObject.CreateTemplate("Ring");
        var templateRenderer = template.AddComponent<MeshRenderer>();
        templateRenderer.mesh = s_Cube;
        templateRenderer.sharedMaterial = shared;
        var first = SceneObject.Clone(template).GetComponent<MeshRenderer>()!;
        var second = SceneObject.Clone(template).GetComponent<MeshRenderer>()!;
        Assert.Same(first.batch, second.batch);

        // This read makes the copy and also puts it in place of sharedMaterial, which moves the
        // renderer to another batch. Later reads return the same copy, so a caller can change it
        // repeatedly without making more.
        var own = first.material;
        own.color = new Vector4(0.2f, 0.4f, 1f, 0.5f);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.material);
        Assert.Same(own, first.sharedMaterial);
        // The copy must carry over settings other than the colour, here unlit, while the shared
        // material keeps its old colour.
        Assert.True(own.unlit);
        Assert.Equal(new Vector4(1, 1, 1, 0.5f), shared.color);
        Assert.Same(shared, second.sharedMaterial);
        Assert.NotSame(first.batch, second.batch);

        // A clone of a renderer with its own material shares that copy until it asks for its own.
        var third = SceneObject.Clone(first.sceneObject).GetComponent<MeshRenderer>()!;
        Assert.Same(own, third.sharedMaterial);
        // The check of sharedMaterial has to come first, because this read replaces it. The clone
        // may not take over the material it was cloned with, as that belongs to the first
        // renderer, which must still have it afterwards.
        Assert.NotSame(own, third.material);
        Assert.Same(own, first.material);
    }

    [Fact]
    public void Templates_are_never_drawn_and_their_clones_are()
    {
        var template = SceneObject.CreateTemplate("Enemy");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.mesh = s_Sphere;
        // The template has a mesh and would draw with the default material if it were an ordinary
        // object, so the empty list shows that being a template is what keeps it out.
        Assert.Empty(RenderWorld.batches.ToArray());

        var clone = SceneObject.Clone(template).GetComponent<MeshRenderer>()!;

        Assert.False(renderer.isVisible);
        Assert.True(clone.isVisible);
        // The batch holds the clone alone, so cloning did not bring the template in with it.
        Assert.Equal([clone], clone.batch!.renderers.ToArray());
    }

    /// <summary>
    /// The brighter light is added second, so picking the first one found would fail. Disabling the
    /// component and deactivating the object must both take a light out of the choice, leaving 0.3
    /// after 1.2, and then null.
    /// </summary>
    [Fact]
    public void The_sun_is_the_brightest_enabled_light()
    {
        Assert.Null(RenderWorld.sun);
        var dim = new SceneObject("Dim").AddComponent<Light>();
        dim.intensity = 0.3f;
        var bright = new SceneObject("Bright").AddComponent<Light>();
        bright.intensity = 1.2f;
        Assert.Same(bright, RenderWorld.sun);

        bright.enabled = false;
        Assert.Same(dim, RenderWorld.sun);
        dim.sceneObject.SetActive(false);
        Assert.Null(RenderWorld.sun);
    }

    [Fact]
    public void Effects_and_sprites_are_in_the_world_while_enabled()
    {
        // All three components sit on one object, so that a single SetActive must remove and
        // return all of them, while disabling one component must leave the others listed.
        var obj = new SceneObject("Effects");
        var particles = obj.AddComponent<ParticleEffect>();
        var trail = obj.AddComponent<TrailEffect>();
        var sprite = obj.AddComponent<SpriteRenderer>();
        Assert.Equal([particles], RenderWorld.particleEffects.ToArray());
        Assert.Equal([trail], RenderWorld.trails.ToArray());
        Assert.Equal([sprite], RenderWorld.sprites.ToArray());

        obj.SetActive(false);
        Assert.Empty(RenderWorld.particleEffects.ToArray());
        Assert.Empty(RenderWorld.trails.ToArray());
        Assert.Empty(RenderWorld.sprites.ToArray());

        obj.SetActive(true);
        sprite.enabled = false;
        Assert.Single(RenderWorld.particleEffects.ToArray());
        Assert.Empty(RenderWorld.sprites.ToArray());
    }

    [Fact]
    public void An_engine_reset_empties_the_world_and_puts_the_look_back()
    {
        // Each kind of state is first moved away from its default, as otherwise the checks after
        // the reset would pass even if it did nothing.
        Renderer(s_Cube, new Material());
        new SceneObject("Sun").AddComponent<Light>();
        RenderSettings.fog = false;
        RenderSettings.ambientSkyColor = Vector3.Zero;
        // This changes the default material in place, and since it stands in for every missing
        // material, a colour left over would show on renderers created after the reset.
        RenderWorld.defaultMaterial.color = Vector4.UnitX;

        EngineLoop.Reset();

        Assert.Empty(RenderWorld.batches.ToArray());
        Assert.Null(RenderWorld.sun);
        Assert.Equal(0, RenderWorld.meshRendererCount);
        Assert.True(RenderSettings.fog);
        Assert.Equal(RenderSettings.defaultAmbientSkyColor, RenderSettings.ambientSkyColor);
        Assert.Equal(new Vector4(0.8f, 0.8f, 0.8f, 1f), RenderWorld.defaultMaterial.color);
    }

    [Fact]
    public void Pooled_renderers_coming_and_going_allocate_nothing_once_warm()
    {
        var materials = new[] { new Material(), new Material() };
        var renderers = new List<MeshRenderer>();
        // The remainder alternates the materials, so 25 renderers start in each of the two
        // batches.
        for (var i = 0; i < 50; i++)
        {
            renderers.Add(Renderer(s_Cube, materials[i % 2]));
        }
        // Hiding all 50 empties both batches, and showing them fills them again. Each renderer
        // then takes the other material, index 0 going to 1 and 1 to 0, so it also moves between
        // batches. As all of them swap, the world ends with two batches of 25 and the next cycle
        // does the same work.
        void Cycle()
        {
            foreach (var r in renderers)
            {
                r.sceneObject.SetActive(false);
            }
            foreach (var r in renderers)
            {
                r.sceneObject.SetActive(true);
                r.sharedMaterial = materials[(Array.IndexOf(materials, r.sharedMaterial) + 1) % 2];
            }
        }
        // The first round may allocate, for instance to grow lists to their full size. Only the
        // second, which finds everything at that size, is held to zero.
        Cycle();

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result. The assertion stays outside the measured stretch because it may allocate
        // itself.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, RenderWorld.batches.Length);
    }

    /// <summary>
    /// Follows Resolve through its fallbacks: the registered variant, then the model registered
    /// under the empty variant, then the marker. It must give a model in each case, so a missing
    /// asset is still seen on screen.
    /// </summary>
    [Fact]
    public void A_model_renderer_draws_its_finish_else_the_plain_model_else_a_marker_and_follows_the_library()
    {
        try
        {
            var plain = new Model("plain").Add("", s_Cube, Matrix4x4.Identity);
            var stone = new Model("stone").Add("Top", s_Sphere, Matrix4x4.Identity);
            ModelLibrary.Register("test tower", "", plain);
            ModelLibrary.Register("test tower", "stone", stone);
            var obj = new SceneObject("Tower");
            // Top is a grandchild of Tower, so the part must be found by name below the direct
            // children.
            var top = new SceneObject("Top", new SceneObject("Body", obj.transform).transform);
            var renderer = obj.AddComponent<ModelRenderer>();
            renderer.model = "test tower";

            Assert.Equal([renderer], RenderWorld.models.ToArray());
            Assert.Same(plain, renderer.Resolve(out _));
            renderer.variant = "stone";
            Assert.Same(stone, renderer.Resolve(out var parts));
            Assert.Same(top.transform, parts[0]);
            // No gold variant is registered, so the plain model comes back. The variant stays set
            // to gold for the following steps, where it must not prevent the fallback either.
            renderer.variant = "gold";
            Assert.Same(plain, renderer.Resolve(out _));
            renderer.model = "not made yet";
            Assert.Same(ModelLibrary.marker, renderer.Resolve(out parts));
            Assert.Same(obj.transform, parts[0]);
            // Nothing is set on the renderer between this registration and the next Resolve, so an
            // answer found earlier may not be kept once the library has changed.
            ModelLibrary.Register("not made yet", "", stone);
            Assert.Same(stone, renderer.Resolve(out _));

            renderer.enabled = false;
            Assert.Empty(RenderWorld.models.ToArray());
        }
        finally
        {
            // The library is static. Clearing it here, even after a failed assertion, keeps these
            // models from being found by other tests.
            ModelLibrary.Clear();
        }
    }

    [Fact]
    public void A_pooled_copy_of_a_model_draws_the_first_time_without_allocating_and_its_parts_follow_a_smaller_model()
    {
        try
        {
            // The parts have an empty name, Body and Top. The empty name stands for the renderer's
            // own object and the others for objects found below it, which the list of transforms
            // checked further down shows.
            var three = new Model("three").Add("", s_Cube, Matrix4x4.Identity).Add("Body", s_Cube, Matrix4x4.Identity).Add("Top", s_Sphere, Matrix4x4.Identity);
            var one = new Model("one").Add("Top", s_Sphere, Matrix4x4.Identity);
            ModelLibrary.Register("three parts", "", three);
            ModelLibrary.Register("one part", "", one);
            var template = SceneObject.CreateTemplate("Enemy");
            var body = new SceneObject("Body", template.transform);
            new SceneObject("Top", body.transform);
            template.AddComponent<ModelRenderer>().model = "three parts";
            // As a pool fills: made, then put to rest until it is needed.
            var copy = SceneObject.Clone(template);
            copy.SetActive(false);
            var renderer = copy.GetComponent<ModelRenderer>()!;

            copy.SetActive(true);
            // Measures the very first Resolve since the copy was woken, with no warm-up, so
            // whatever it needs must have been prepared by then. Otherwise an enemy taken from the
            // pool would cost memory in the middle of play.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var model = renderer.Resolve(out var parts);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.Same(three, model);
            var copyBody = copy.transform.GetChild(0);
            // The transforms come in the order of the model's parts and belong to the copy. Ones
            // that led to the template would make the copy draw in the wrong place.
            Assert.Equal([copy.transform, copyBody, copyBody.GetChild(0)], parts.ToArray());
            renderer.model = "one part";
            Assert.Same(one, renderer.Resolve(out parts));
            // Going from three parts to one must shorten the list as well. Entries left from the
            // larger model would no longer match the parts by position.
            Assert.Equal([copyBody.GetChild(0)], parts.ToArray());
        }
        finally
        {
            ModelLibrary.Clear();
        }
    }
}
