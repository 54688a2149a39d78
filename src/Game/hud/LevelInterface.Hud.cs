/*
 * Builds the readouts and controls along the top of the level's interface and stores their
 * components in fields of LevelInterface. Both build methods create the widgets, hand them to
 * components such as CurrencyUI or TavoGameSpeed, and bind the clicks; what the widgets show
 * during play is up to those components. LevelInterface.AddTo runs them after setting hud, the
 * parent they build under, and clickSource, which MakeButton passes on. BuildSpeedAndPause must
 * also run before BuildPauseMenu, which binds the stored pause button. The anchors declared here
 * serve the menus too.
 */
using System.Numerics;
using Tavo.Engine.UI;

namespace TowerDefense.UI.HUD;

public partial class LevelInterface
{
    /// <summary>
    /// Anchors are fractions of the parent, with y running upwards: 1 is the top edge and 0 the
    /// bottom. That is why offsets that move something down from a top anchor are negative.
    /// </summary>
    private static readonly Vector2 topLeft = new(0f, 1f);
    private static readonly Vector2 topCentre = new(0.5f, 1f);
    private static readonly Vector2 topRight = new(1f, 1f);
    private static readonly Vector2 left = new(0f, 0.5f);
    private static readonly Vector2 right = new(1f, 0.5f);
    private static readonly Vector2 centre = new(0.5f, 0.5f);

    /// <summary>Top left the purse and the bases' health; top centre the wave or the start-wave button.</summary>
    private void BuildReadouts()
    {
        var corner = new Vector2(HudStyle.margin, -HudStyle.margin);
        var status = HudWidgets.Element("Status", hud!.transform, topLeft, corner, new Vector2(430f, HudStyle.barHeight));
        HudWidgets.Panel(status, HudStyle.panel);

        // The x offsets and widths are fitted by hand to the 430-unit panel: coin 20 to 72,
        // currency 84 to 234, heart 246 to 294, health 306 to 424. Widening one means moving those
        // after it.
        HudWidgets.Icon("Coin", status.transform, left, new Vector2(20f, 0f), 52f, HudIcons.coin, HudStyle.gold);
        var currency = HudWidgets.Element("Currency", status.transform, left, new Vector2(84f, 0f), new Vector2(150f, HudStyle.barHeight));
        currencyUI = currency.sceneObject.AddComponent<CurrencyUI>();
        currencyUI.display = HudWidgets.Label(currency, "0", HudStyle.readoutFont, TextAnchor.MiddleLeft, bold: true);
        currencyUI.display.color = HudStyle.gold;

        HudWidgets.Icon("Heart", status.transform, left, new Vector2(246f, 0f), 48f, HudIcons.heart, HudStyle.heart);
        var health = HudWidgets.Element("Base Health", status.transform, left, new Vector2(306f, 0f), new Vector2(118f, HudStyle.barHeight));
        baseHealth = health.sceneObject.AddComponent<PlayerBaseHealth>();
        baseHealth.display = HudWidgets.Label(health, "", HudStyle.readoutFont, TextAnchor.MiddleLeft, bold: true);

        var top = new Vector2(0f, -HudStyle.margin);
        var wave = HudWidgets.Element("Wave", hud.transform, topCentre, top, new Vector2(320f, HudStyle.barHeight));
        // The wave panel and the start button each get a canvas of their own, so either can be
        // switched without touching the other or the rest of the readouts.
        HudWidgets.Layer(wave.sceneObject);
        HudWidgets.Panel(wave, HudStyle.panel);
        var caption = HudWidgets.Label(HudWidgets.Element("Wave Caption", wave.transform, topLeft, new Vector2(24f, -6f), new Vector2(130f, 52f)), "Wave", HudStyle.bodyFont, TextAnchor.MiddleLeft);
        caption.color = HudStyle.mutedText;
        var counter = HudWidgets.Element("Wave Counter", wave.transform, topRight, new Vector2(-24f, -4f), new Vector2(160f, 56f));
        waveUI = wave.sceneObject.AddComponent<WaveUI>();
        waveUI.display = HudWidgets.Label(counter, "", HudStyle.readoutFont, TextAnchor.MiddleRight, bold: true);
        waveUI.waveFillImage = HudWidgets.Bar("Wave Progress", wave.transform, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(272f, 12f), HudStyle.accent);

        // Takes the same anchor, offset and size as the wave panel, so the two cover the same spot
        // and are meant to be seen one at a time.
        var start = MakeButton("Start Wave", hud.transform, topCentre, top, new Vector2(320f, HudStyle.barHeight), "Start wave", HudStyle.go);
        PointerOnly(start);
        HudWidgets.Layer(start.sceneObject);
        startWaveButton = start.sceneObject.AddComponent<StartWaveButton>();
        start.onClick.AddListener(startWaveButton.StartWaves);
    }

    /// <summary>Top right: the speed control with its down and up steps, then the pause button.</summary>
    private void BuildSpeedAndPause()
    {
        var size = HudStyle.barHeight;
        var pause = MakeButton("Pause", hud!.transform, topRight, new Vector2(-HudStyle.margin, -HudStyle.margin), new Vector2(size, size), "", HudStyle.button);
        // The two bars draw the pause sign in place of a label. They are taken out of pointer hits
        // so that a click on them lands on the button itself.
        HudWidgets.Panel(HudWidgets.Element("Pause Bar Left", pause.transform, centre, new Vector2(-10f, 0f), new Vector2(12f, 36f)), HudStyle.text, 3f, shadow: false).raycastTarget = false;
        HudWidgets.Panel(HudWidgets.Element("Pause Bar Right", pause.transform, centre, new Vector2(10f, 0f), new Vector2(12f, 36f)), HudStyle.text, 3f, shadow: false).raycastTarget = false;
        PointerOnly(pause);
        // BuildPauseMenu later binds PauseMenu.Pause to this button, as the menu does not exist
        // yet.
        pauseButton = pause;

        // Shifted left by the pause button's width, the margin and a 16-unit gap, so it stays
        // clear of that button if barHeight changes.
        var speed = HudWidgets.Element("Game Speed", hud.transform, topRight, new Vector2(-(HudStyle.margin + size + 16f), -HudStyle.margin), new Vector2(250f, size));
        HudWidgets.Panel(speed, HudStyle.panel);
        var down = MakeButton("Speed Down", speed.transform, left, new Vector2(10f, 0f), new Vector2(64f, 64f), "-", HudStyle.button);
        var up = MakeButton("Speed Up", speed.transform, right, new Vector2(-10f, 0f), new Vector2(64f, 64f), "+", HudStyle.button);
        // Each step button takes 10 + 64 = 74 units at its end, which leaves 250 - 148 = 102 in
        // the middle for this 100-unit label.
        var label = HudWidgets.Label(HudWidgets.Element("Speed", speed.transform, centre, Vector2.Zero, new Vector2(100f, size)), "x1", HudStyle.readoutFont, TextAnchor.MiddleCenter, bold: true);
        PointerOnly(down);
        PointerOnly(up);
        gameSpeed = speed.sceneObject.AddComponent<TavoGameSpeed>();
        gameSpeed.gTavoButtonDown = down;
        gameSpeed.gTavoButtonUp = up;
        gameSpeed.gTavoText = label;
        down.onClick.AddListener(gameSpeed.gTavoDown);
        up.onClick.AddListener(gameSpeed.gTavoUp);
    }

    /// <summary>
    /// A button along the top is clicked, never walked to with the arrow keys, and a click on it
    /// leaves no selection for Return or Space to press again.
    /// </summary>
    private static void PointerOnly(Selectable button) => button.navigation = new Navigation { mode = NavigationMode.None };
}
