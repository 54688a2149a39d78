using System.Numerics;
using Tavo.Engine.Rendering;
using M = Tavo.Game.Content.Models.CreatureMeshes;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The models effects show: the frost crystals that cling to a slowed enemy (drawn in the frost
/// effect's see-through icy blue) and the coin of a reward pickup (gold in its tint).
/// </summary>
internal static class EffectModels
{
    /// <summary>The frost on a slowed enemy, centred where its effects are shown.</summary>
    public const string frostCrystals = "frostCrystals";

    /// <summary>A gold coin standing on its edge, facing +Z.</summary>
    public const string coin = "coin";

    private static readonly Lazy<Model> s_Frost = new(Frost);
    private static readonly Lazy<Model> s_Coin = new(Coin);

    public static IEnumerable<Model> models => [s_Frost.Value, s_Coin.Value];

    /// <summary>Registers the effect models the library does not hold already; calling it again changes nothing.</summary>
    public static void Register()
    {
        foreach (var model in models)
        {
            CreatureModels.RegisterOnce(model.name, model);
        }
    }

    /// <summary>
    /// Shards of ice jutting out all round, from the feet up to the shoulders: the model sits at the
    /// enemy's effect offset (chest height), so most of it reaches down and outwards.
    /// </summary>
    private static Model Frost()
    {
        var model = new Model(frostCrystals);
        // (around in degrees, height against the centre, tilt outwards, length)
        (float around, float y, float tilt, float length)[] shards =
        [
            (0f, -0.85f, 25f, 0.55f), (50f, -0.7f, 40f, 0.45f), (105f, -0.9f, 20f, 0.6f),
            (160f, -0.75f, 35f, 0.5f), (215f, -0.88f, 22f, 0.58f), (270f, -0.72f, 38f, 0.46f),
            (320f, -0.84f, 28f, 0.52f), (30f, -0.2f, 60f, 0.32f), (150f, -0.15f, 65f, 0.3f),
            (250f, -0.25f, 55f, 0.34f), (90f, 0.2f, 20f, 0.28f), (290f, 0.15f, 30f, 0.26f),
        ];
        foreach (var (around, y, tilt, length) in shards)
        {
            var a = around * MathF.PI / 180f;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var radius = y < -0.5f ? 0.34f : 0.3f;
            // Stand the shard up, lean it outwards, then turn it to its place round the body.
            var placement = Matrix4x4.CreateScale(0.12f, length, 0.12f)
                * Matrix4x4.CreateTranslation(0f, length * 0.5f, 0f)
                * Matrix4x4.CreateRotationX(tilt * MathF.PI / 180f)
                * Matrix4x4.CreateRotationY(a)
                * Matrix4x4.CreateTranslation((outward * radius) + new Vector3(0f, y, 0f));
            model.Add("", M.spike, placement, new Vector4(1f, 1f, 1f, 1f));
        }
        return model;
    }

    private static Model Coin()
    {
        var model = new Model(coin);
        var gold = new Vector4(1f, 0.8f, 0.25f, 1f);
        model.Add("", M.disc, Matrix4x4.CreateScale(0.4f, 0.06f, 0.4f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.25f, 0f), gold);
        return model;
    }
}
