using System.Numerics;
using Tavo.Engine.Rendering;
using static Tavo.Game.Content.Models.CreaturePalette;
using M = Tavo.Game.Content.Models.CreatureMeshes;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The scenery props levels place by name: trees, pines, bushes, rocks, boulders, stumps and fences.
/// Their colours are in their tints, for a white material; each stands on its origin, about life size
/// at scale 1 (a tree some 3 m tall, a length of fence 2 m along X).
/// </summary>
internal static class PropModels
{
    public const string tree = "tree";
    public const string pine = "pine";
    public const string bush = "bush";
    public const string rock = "rock";
    public const string boulder = "boulder";
    public const string stump = "stump";
    public const string fence = "fence";

    private static readonly Lazy<Dictionary<string, Model>> s_Models = new(Build);

    /// <summary>Every prop by name.</summary>
    public static IReadOnlyDictionary<string, Model> models => s_Models.Value;

    /// <summary>Registers every prop the library does not hold already; calling it again changes nothing.</summary>
    public static void Register()
    {
        foreach (var (name, model) in models)
        {
            CreatureModels.RegisterOnce(name, model);
        }
    }

    private static Dictionary<string, Model> Build()
    {
        Model[] all = [Tree(), Pine(), Bush(), Rock(), Boulder(), Stump(), Fence()];
        var models = new Dictionary<string, Model>(StringComparer.Ordinal);
        foreach (var model in all)
        {
            models.Add(model.name, model);
        }
        return models;
    }

    private static CreatureSketch Sketch(string name) => new(name, Vector3.One);

    /// <summary>A broadleaf: a short trunk under a crown of three lumps in three greens.</summary>
    private static Model Tree()
    {
        var s = Sketch(tree);
        s.Add(null, M.prism, new(0f, 0.65f, 0f), new(0.3f, 1.3f, 0.3f), s.Paint(bark));
        s.Add(null, M.box, new(0.16f, 1.25f, 0f), new(0.1f, 0.5f, 0.1f), s.Paint(bark), new(0f, 0f, -35f));
        s.Add(null, M.ball, new(0f, 1.85f, 0f), new(1.6f, 1.35f, 1.55f), s.Paint(leaves));
        s.Add(null, M.ball, new(0.32f, 2.4f, 0.12f), new(1.05f, 0.95f, 1.05f), s.Paint(lightLeaves), new(0f, 30f, 0f));
        s.Add(null, M.ball, new(-0.38f, 2.1f, -0.22f), new(0.95f, 0.85f, 0.95f), s.Paint(darkLeaves), new(0f, 70f, 0f));
        return s.model;
    }

    /// <summary>A conifer: a thin trunk under three stacked cones.</summary>
    private static Model Pine()
    {
        var s = Sketch(pine);
        s.Add(null, M.prism, new(0f, 0.4f, 0f), new(0.24f, 0.8f, 0.24f), s.Paint(bark));
        s.Add(null, M.cone, new(0f, 1.2f, 0f), new(1.5f, 1.2f, 1.5f), s.Paint(darkNeedles));
        s.Add(null, M.cone, new(0f, 1.9f, 0f), new(1.15f, 1.05f, 1.15f), s.Paint(needles), new(0f, 30f, 0f));
        s.Add(null, M.cone, new(0f, 2.55f, 0f), new(0.75f, 0.9f, 0.75f), s.Paint(needles * 1.12f));
        return s.model;
    }

    /// <summary>A low clump of three leafy lumps.</summary>
    private static Model Bush()
    {
        var s = Sketch(bush);
        s.Add(null, M.ball, new(0f, 0.34f, 0f), new(0.95f, 0.7f, 0.85f), s.Paint(leaves));
        s.Add(null, M.ball, new(0.38f, 0.27f, 0.16f), new(0.6f, 0.5f, 0.6f), s.Paint(lightLeaves), new(0f, 40f, 0f));
        s.Add(null, M.ball, new(-0.34f, 0.25f, -0.1f), new(0.62f, 0.48f, 0.56f), s.Paint(darkLeaves), new(0f, 75f, 0f));
        return s.model;
    }

    /// <summary>A knee-high stone with a pebble beside it.</summary>
    private static Model Rock()
    {
        var s = Sketch(rock);
        s.Add(null, M.rock, new(0f, 0.2f, 0f), new(0.95f, 0.6f, 0.8f), s.Paint(stone));
        s.Add(null, M.rock, new(0.5f, 0.08f, 0.28f), new(0.36f, 0.26f, 0.32f), s.Paint(darkStone), new(0f, 60f, 0f));
        return s.model;
    }

    /// <summary>A big weathered stone, taller than a grunt, moss on its top.</summary>
    private static Model Boulder()
    {
        var s = Sketch(boulder);
        s.Add(null, M.boulder, new(0f, 0.55f, 0f), new(1.7f, 1.35f, 1.5f), s.Paint(stone));
        s.Add(null, M.rock, new(0.08f, 1.08f, 0.05f), new(0.8f, 0.18f, 0.7f), s.Paint(moss));
        s.Add(null, M.rock, new(-0.85f, 0.12f, 0.5f), new(0.45f, 0.3f, 0.4f), s.Paint(darkStone), new(0f, 40f, 0f));
        return s.model;
    }

    /// <summary>A cut tree: a bark ring with a pale top and roots spreading out.</summary>
    private static Model Stump()
    {
        var s = Sketch(stump);
        s.Add(null, M.disc, new(0f, 0.22f, 0f), new(0.56f, 0.44f, 0.56f), s.Paint(bark));
        s.Add(null, M.disc, new(0f, 0.445f, 0f), new(0.48f, 0.02f, 0.48f), s.Paint(cutWood));
        for (var i = 0; i < 3; i++)
        {
            var a = (i * 120f) + 20f;
            var r = a * MathF.PI / 180f;
            s.Add(null, M.wedge, new(MathF.Sin(r) * 0.34f, 0.07f, MathF.Cos(r) * 0.34f), new(0.14f, 0.14f, 0.24f), s.Paint(bark * 0.9f), new(0f, a + 180f, 0f));
        }
        return s.model;
    }

    /// <summary>A length of split-rail fence, 2 m along X: three posts and two rails.</summary>
    private static Model Fence()
    {
        var s = Sketch(fence);
        foreach (var x in new[] { -0.95f, 0f, 0.95f })
        {
            s.Add(null, M.box, new(x, 0.42f, 0f), new(0.12f, 0.84f, 0.12f), s.Paint(darkWood));
        }
        s.Add(null, M.box, new(0f, 0.62f, 0f), new(2.02f, 0.08f, 0.06f), s.Paint(wood));
        s.Add(null, M.box, new(0f, 0.32f, 0f), new(2.02f, 0.08f, 0.06f), s.Paint(wood * 0.92f));
        return s.model;
    }
}
