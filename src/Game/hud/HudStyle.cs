using System.Numerics;

namespace TowerDefense.UI.HUD;

/// <summary>The level interface's sizes and colours, in canvas units of the 1920 × 1080 reference.</summary>
public static class HudStyle
{
    /// <summary>Space between the screen's edge and the panels, and between panels.</summary>
    public const float margin = 24f;

    /// <summary>Height of the readout panels along the top.</summary>
    public const float barHeight = 84f;

    /// <summary>What the top band takes from the screen, for panels placed below it.</summary>
    public const float topBand = margin + barHeight + margin;

    public const float cornerRadius = 16f;

    public const float readoutFont = 40f;

    public const float buttonFont = 32f;

    public const float bodyFont = 30f;

    public const float titleFont = 56f;

    public static readonly Vector4 panel = new(0.09f, 0.12f, 0.17f, 0.82f);

    public static readonly Vector4 menuPanel = new(0.11f, 0.14f, 0.2f, 0.97f);

    public static readonly Vector4 header = new(0.17f, 0.36f, 0.62f, 1f);

    public static readonly Vector4 headerPending = new(0.42f, 0.44f, 0.5f, 1f);

    public static readonly Vector4 dim = new(0.02f, 0.03f, 0.05f, 0.55f);

    /// <summary>The player's blue accent.</summary>
    public static readonly Vector4 accent = new(0.2f, 0.5f, 0.9f, 1f);

    public static readonly Vector4 button = new(0.24f, 0.3f, 0.4f, 1f);

    public static readonly Vector4 go = new(0.22f, 0.62f, 0.34f, 1f);

    public static readonly Vector4 danger = new(0.78f, 0.27f, 0.22f, 1f);

    public static readonly Vector4 gold = new(1f, 0.8f, 0.2f, 1f);

    public static readonly Vector4 heart = new(0.93f, 0.27f, 0.33f, 1f);

    public static readonly Vector4 text = new(0.96f, 0.97f, 1f, 1f);

    public static readonly Vector4 mutedText = new(0.75f, 0.8f, 0.88f, 1f);

    public static readonly Vector4 track = new(0.05f, 0.07f, 0.1f, 0.9f);

    public static readonly Vector4 emptyStar = new(0.55f, 0.58f, 0.65f, 0.9f);
}
