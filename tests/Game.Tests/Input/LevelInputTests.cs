/*
 * Checks the input set up for a real level, on the same object as the game interface. The
 * constructor builds the field, attaches the level's input to it and then fetches both schemes
 * from that object, so Attach has to come before the lookups. The tests then send keys and read
 * the active scheme or the interface state.
 */
using Core.Cameras;
using Core.Input;
using Tavo.Engine.Input;
using TowerDefense.Input;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.Input;

public sealed class LevelInputTests : InputTest
{
    private readonly Interface.BuildField m_Build;
    private readonly TowerDefenseInputSchemeSwitcher m_Switcher;
    private readonly TowerDefenseTouchInput m_Touch;
    private readonly TowerDefenseKeyboardMouseInput m_Keys;

    public LevelInputTests()
    {
        m_Build = new Interface.BuildField();
        m_Switcher = LevelInput.Attach(m_Build.gameUI.sceneObject);
        m_Touch = m_Build.gameUI.GetComponent<TowerDefenseTouchInput>()!;
        m_Keys = m_Build.gameUI.GetComponent<TowerDefenseKeyboardMouseInput>()!;
    }

    [Fact]
    public void An_attached_level_camera_plays_by_touch_at_start_and_by_keys_once_they_are_used()
    {
        Assert.True(InputController.instanceExists);
        Assert.Same(m_Build.gameUI.GetComponent<CameraRig>(), m_Touch.cameraRig);
        Assert.Same(m_Touch.cameraRig, m_Keys.cameraRig);
        Assert.Same(m_Touch, m_Switcher.currentScheme);

        script.TapKey(KeyCode.Space);
        Frame(2);
        Assert.Same(m_Keys, m_Switcher.currentScheme);
        Assert.Empty(log.errors);
    }

    /// <summary>
    /// Touch is active at first, so this Escape also causes a switch to the keys. With a building
    /// being placed it must end that and leave the game in Normal, not go on to pause it as well.
    /// </summary>
    [Theory]
    [InlineData(false, State.Paused)]
    [InlineData(true, State.Normal)]
    public void One_escape_does_one_thing_even_when_it_also_switches_the_scheme(bool building, State after)
    {
        if (building)
        {
            m_Build.BuildAt(1, 1);
        }
        script.TapKey(KeyCode.Escape);
        Frame(3);

        Assert.Equal(after, m_Build.gameUI.state);
    }
}
