using System.Numerics;

namespace Tavo.Game.Content.Models;

/// <summary>
/// Part tints over one material colour. A tint multiplies the renderer's colour, so a trim that must
/// read as grey stone or gold on a blue tower is that colour divided by the tower's: the model is
/// built for the colour the tuning gives its material. <see cref="accent"/> keeps the material's own
/// colour (the side's accent); the rest aim at fixed colours.
/// </summary>
internal readonly struct Palette
{
    // Past this a channel the material lacks cannot be faked; the part just reads paler.
    private const float maximumTint = 12f;
    private const float darkestChannel = 0.03f;

    public static readonly Vector3 stoneColour = new(0.70f, 0.68f, 0.64f);
    public static readonly Vector3 darkStoneColour = new(0.50f, 0.48f, 0.46f);
    public static readonly Vector3 woodColour = new(0.58f, 0.40f, 0.24f);
    public static readonly Vector3 darkWoodColour = new(0.36f, 0.24f, 0.15f);
    public static readonly Vector3 ironColour = new(0.24f, 0.25f, 0.28f);
    public static readonly Vector3 steelColour = new(0.55f, 0.57f, 0.60f);
    public static readonly Vector3 goldColour = new(1.00f, 0.78f, 0.25f);
    public static readonly Vector3 copperColour = new(0.82f, 0.50f, 0.26f);
    public static readonly Vector3 clothColour = new(0.93f, 0.91f, 0.86f);
    public static readonly Vector3 playerBlue = new(0.23f, 0.48f, 0.84f);
    public static readonly Vector3 emberColour = new(1.00f, 0.55f, 0.12f);
    public static readonly Vector3 flameColour = new(1.00f, 0.86f, 0.35f);

    private readonly Vector3 m_Base;

    /// <summary>Tints over a material of colour <paramref name="baseColour"/> (red, green, blue, 0 to 1).</summary>
    public Palette(Vector3 baseColour) => m_Base = Vector3.Max(baseColour, new Vector3(darkestChannel));

    /// <summary>Tints over a white material: each colour as it is.</summary>
    public static Palette white => new(Vector3.One);

    /// <summary>The material's own colour.</summary>
    public Vector4 accent => Vector4.One;

    /// <summary>The material's colour, darker.</summary>
    public Vector4 darkAccent => new(0.72f, 0.72f, 0.72f, 1f);

    public Vector4 stone => Of(stoneColour);

    public Vector4 darkStone => Of(darkStoneColour);

    public Vector4 wood => Of(woodColour);

    public Vector4 darkWood => Of(darkWoodColour);

    public Vector4 iron => Of(ironColour);

    public Vector4 steel => Of(steelColour);

    public Vector4 gold => Of(goldColour);

    public Vector4 copper => Of(copperColour);

    public Vector4 cloth => Of(clothColour);

    public Vector4 ember => Of(emberColour);

    public Vector4 flame => Of(flameColour);

    /// <summary>
    /// The tint that turns the material's colour into <paramref name="colour"/>; a colour above 1 glows
    /// past what the sun alone gives (crystals, flames).
    /// </summary>
    public Vector4 Of(Vector3 colour) => new(Vector3.Min(colour / m_Base, new Vector3(maximumTint)), 1f);

    /// <summary><paramref name="colour"/> made brighter by <paramref name="glow"/>, so it reads lit from within.</summary>
    public Vector4 Glow(Vector3 colour, float glow = 1.6f) => Of(colour * glow);
}
