using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The shots, small but bright enough to follow from the level's camera, pointing along +Z (their
/// flight). Each is built for the colour its shot's material has (dark iron for plain shots, pale
/// blue for ice, orange for fire, grey-brown for the enemies' stones); glowing pieces are tinted past
/// white so they read lit from within.
/// </summary>
internal static class ProjectileModels
{
    public const string shell = "shell";
    public const string rocket = "rocket";
    public const string stone = "stone";
    public const string iceShard = "iceShard";
    public const string fireBolt = "fireBolt";
    public const string arrow = "arrow";

    private static readonly Vector3 s_Iron = new(0.3f, 0.3f, 0.32f);
    private static readonly Vector3 s_Ice = new(0.7f, 0.9f, 1f);
    private static readonly Vector3 s_Fire = new(1f, 0.5f, 0.1f);
    private static readonly Vector3 s_Rock = new(0.55f, 0.5f, 0.45f);

    private static readonly Vector3 s_AlongZ = new(90f, 0f, 0f);

    /// <summary>Every shot by name.</summary>
    public static IEnumerable<(string name, Model model)> All()
    {
        yield return (shell, Shell());
        yield return (rocket, Rocket());
        yield return (stone, Stone());
        yield return (iceShard, IceShard());
        yield return (fireBolt, FireBolt());
        yield return (arrow, Arrow());
    }

    /// <summary>A round iron shell with a burning fuse.</summary>
    private static Model Shell()
    {
        var p = new Palette(s_Iron);
        return new ModelSketch()
            .Ball("", Vector3.Zero, new Vector3(0.4f), p.Of(new Vector3(0.2f, 0.2f, 0.22f)))
            .Box("", new Vector3(0f, 0.21f, 0f), new Vector3(0.06f, 0.08f, 0.06f), p.iron)
            .Crystal("", new Vector3(0f, 0.28f, 0f), 0.06f, 0.12f, p.Glow(Palette.flameColour, 1.8f))
            .Build(shell);
    }

    /// <summary>A pale rocket with a red nose, fins and a flame behind.</summary>
    private static Model Rocket()
    {
        var p = new Palette(s_Iron);
        return new ModelSketch()
            .Cylinder("", Vector3.Zero, 0.07f, 0.42f, p.Of(new Vector3(0.85f, 0.85f, 0.82f)), 6, s_AlongZ)
            .Cone("", new Vector3(0f, 0f, 0.28f), 0.075f, 0.16f, p.Of(new Vector3(0.85f, 0.18f, 0.14f)), 6, s_AlongZ)
            .Box("", new Vector3(0f, 0f, -0.17f), new Vector3(0.26f, 0.02f, 0.1f), p.Of(new Vector3(0.85f, 0.18f, 0.14f)))
            .Cone("", new Vector3(0f, 0f, -0.3f), 0.06f, 0.2f, p.Glow(Palette.flameColour, 2f), 4, new Vector3(-90f, 0f, 0f))
            .Build(rocket);
    }

    /// <summary>A lumpy stone the enemies throw.</summary>
    private static Model Stone()
    {
        var p = new Palette(s_Rock);
        return new ModelSketch()
            .Ball("", Vector3.Zero, new Vector3(0.32f, 0.26f, 0.3f), p.accent, rotation: new Vector3(20f, 30f, 0f))
            .Ball("", new Vector3(0.07f, 0.07f, -0.04f), new Vector3(0.16f), p.darkAccent)
            .Build(stone);
    }

    /// <summary>A long glowing shard of ice.</summary>
    private static Model IceShard()
    {
        var p = new Palette(s_Ice);
        return new ModelSketch()
            .Crystal("", Vector3.Zero, 0.08f, 0.55f, p.Of(new Vector3(0.5f, 0.8f, 1f)), s_AlongZ)
            .Crystal("", new Vector3(0.06f, 0.02f, -0.1f), 0.04f, 0.24f, p.Of(new Vector3(0.75f, 0.93f, 1f)), new Vector3(80f, 25f, 0f))
            .Build(iceShard);
    }

    /// <summary>A white-hot core trailing a cone of flame.</summary>
    private static Model FireBolt()
    {
        var p = new Palette(s_Fire);
        return new ModelSketch()
            .Ball("", Vector3.Zero, new Vector3(0.22f), p.Glow(new Vector3(1f, 0.9f, 0.55f), 1.2f))
            .Cone("", new Vector3(0f, 0f, -0.22f), 0.1f, 0.4f, p.Of(new Vector3(0.95f, 0.32f, 0.06f)), 6, new Vector3(-90f, 0f, 0f))
            .Build(fireBolt);
    }

    /// <summary>A long arrow: wooden shaft, iron head and white fletching.</summary>
    private static Model Arrow()
    {
        var p = new Palette(s_Iron);
        return new ModelSketch()
            .Box("", Vector3.Zero, new Vector3(0.04f, 0.04f, 0.62f), p.Of(Palette.woodColour * 1.3f))
            .Cone("", new Vector3(0f, 0f, 0.36f), 0.05f, 0.12f, p.steel, 4, s_AlongZ)
            .Box("", new Vector3(0f, 0f, -0.26f), new Vector3(0.16f, 0.015f, 0.12f), p.Of(Palette.clothColour))
            .Box("", new Vector3(0f, 0f, -0.26f), new Vector3(0.015f, 0.16f, 0.12f), p.Of(Palette.clothColour))
            .Build(arrow);
    }
}
