/*
 * Holds fixed colours as red, green and blue in X, Y and Z, with no logic and no state that
 * changes after start-up. Channels run from 0 to 1 except in the two glow colours, and an edit to
 * one value reaches all the code that reads it.
 */
using System.Numerics;

namespace Tavo.Game.Content.Models;

/// <summary>The colours creatures and props share, so a crowd reads as one world.</summary>
internal static class CreaturePalette
{
    public static readonly Vector3 goblinSkin = new(0.58f, 0.66f, 0.4f);
    public static readonly Vector3 bruteSkin = new(0.7f, 0.58f, 0.48f);
    public static readonly Vector3 ogreSkin = new(0.5f, 0.58f, 0.42f);
    public static readonly Vector3 leather = new(0.32f, 0.22f, 0.15f);
    public static readonly Vector3 cloth = new(0.36f, 0.3f, 0.28f);
    public static readonly Vector3 undyedCloth = new(0.86f, 0.8f, 0.64f);
    public static readonly Vector3 wood = new(0.52f, 0.35f, 0.2f);
    /// <summary>
    /// About 0.65 of wood in each channel (0.52 to 0.34 in red), so the two differ in brightness
    /// and hardly in hue.
    /// </summary>
    public static readonly Vector3 darkWood = new(0.34f, 0.22f, 0.13f);
    public static readonly Vector3 metal = new(0.66f, 0.68f, 0.72f);
    /// <summary>
    /// Metal plus 0.2 in each channel, which keeps the same slight lean to blue.
    /// </summary>
    public static readonly Vector3 brightMetal = new(0.86f, 0.88f, 0.92f);
    public static readonly Vector3 iron = new(0.3f, 0.31f, 0.35f);
    public static readonly Vector3 gold = new(1f, 0.78f, 0.22f);
    public static readonly Vector3 bone = new(0.93f, 0.89f, 0.76f);
    public static readonly Vector3 bombBlack = new(0.13f, 0.13f, 0.15f);
    public static readonly Vector3 nearBlack = new(0.06f, 0.05f, 0.06f);

    /// <summary>The enemies' shared accent: a strong red-purple for flags, plumes and trims.</summary>
    public static readonly Vector3 enemyAccent = new(0.82f, 0.16f, 0.4f);

    /// <summary>Above 1: these glow even in shadow.</summary>
    public static readonly Vector3 fuseGlow = new(3.2f, 1.7f, 0.4f);
    /// <summary>
    /// Only red passes 1 here, while fuseGlow passes it in red and green.
    /// </summary>
    public static readonly Vector3 eyeGlow = new(3f, 0.5f, 0.3f);

    public static readonly Vector3 bark = new(0.42f, 0.28f, 0.16f);
    public static readonly Vector3 cutWood = new(0.8f, 0.66f, 0.44f);
    /// <summary>
    /// Sits between darkLeaves and lightLeaves in each channel (green 0.45, 0.55, 0.64); keep that
    /// order when retuning one.
    /// </summary>
    public static readonly Vector3 leaves = new(0.3f, 0.55f, 0.24f);
    public static readonly Vector3 lightLeaves = new(0.4f, 0.64f, 0.28f);
    public static readonly Vector3 darkLeaves = new(0.22f, 0.45f, 0.2f);
    public static readonly Vector3 needles = new(0.17f, 0.38f, 0.22f);
    public static readonly Vector3 darkNeedles = new(0.13f, 0.31f, 0.19f);
    public static readonly Vector3 stone = new(0.62f, 0.58f, 0.53f);
    /// <summary>
    /// Roughly 0.81 of stone in each channel, so it reads as the same rock in shade.
    /// </summary>
    public static readonly Vector3 darkStone = new(0.5f, 0.47f, 0.43f);
    public static readonly Vector3 moss = new(0.38f, 0.5f, 0.28f);
}
