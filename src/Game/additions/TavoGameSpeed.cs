using System.Globalization;
using Tavo.Engine;
using Tavo.Engine.UI;

/// <summary>
/// The on-screen control that runs the level faster: its up and down buttons step the speed between 1
/// and <see cref="gTavoGameSpeedLimit"/>, applied as the time scale. It registers itself globally so
/// that the pause menu can put the chosen speed back after a pause has stopped and restarted time.
/// </summary>
public class TavoGameSpeed : Behaviour
{
    /// <summary>The speed factor; the time scale equals it once a button or the pause menu has set it.</summary>
    public int gTavoGameSpeed = 1;

    public int gTavoGameSpeedLimit = 5;

    /// <summary>Shows "x" and the speed once the speed changes.</summary>
    public Text? gTavoText;

    /// <summary>Raises the speed; hidden at the limit.</summary>
    public Button? gTavoButtonUp;

    /// <summary>Lowers the speed; hidden at 1.</summary>
    public Button? gTavoButtonDown;

    /// <summary>One step faster, up to the limit.</summary>
    public void gTavoUp()
    {
        if (gTavoGameSpeed >= gTavoGameSpeedLimit)
        {
            return;
        }
        Apply(gTavoGameSpeed + 1);
        SetShown(gTavoButtonDown, true);
        if (gTavoGameSpeed >= gTavoGameSpeedLimit)
        {
            SetShown(gTavoButtonUp, false);
        }
    }

    /// <summary>One step slower, down to 1.</summary>
    public void gTavoDown()
    {
        if (gTavoGameSpeed < 2)
        {
            return;
        }
        Apply(gTavoGameSpeed - 1);
        SetShown(gTavoButtonUp, true);
        if (gTavoGameSpeed == 1)
        {
            SetShown(gTavoButtonDown, false);
        }
    }

    /// <summary>
    /// Sets the speed directly: the pause menu puts the current speed back this way. A speed outside
    /// 1 to the limit, or a control without its down button, changes nothing. Buttons are only hidden.
    /// </summary>
    public void gTavoSetSpeed(int speed)
    {
        if (speed < 1 || speed > gTavoGameSpeedLimit || !gTavoButtonDown.Exists())
        {
            return;
        }
        Apply(speed);
        if (speed == 1)
        {
            SetShown(gTavoButtonDown, false);
        }
        if (speed == gTavoGameSpeedLimit)
        {
            SetShown(gTavoButtonUp, false);
        }
    }

    /// <summary>
    /// Puts the level's chosen speed back as the time scale: leaving a pause gives time back at 1, so
    /// whatever closes the pause calls this next. Without a registered control nothing happens.
    /// </summary>
    public static void ReapplyChosenSpeed()
    {
        var control = TavoGlobal.gTavoGameSpeed;
        control?.gTavoSetSpeed(control.gTavoGameSpeed);
    }

    // The label and time scale stay as the scene has them until a button is pressed.
    protected override void Start()
    {
        SetShown(gTavoButtonUp, true);
        SetShown(gTavoButtonDown, false);
        TavoGlobal.gTavoGameSpeed = this;
    }

    private void Apply(int speed)
    {
        gTavoGameSpeed = speed;
        if (gTavoText.Exists())
        {
            gTavoText!.text = "x" + speed.ToString(CultureInfo.InvariantCulture);
        }
        Time.timeScale = speed;
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button.Exists())
        {
            button!.sceneObject.SetActive(shown);
        }
    }
}
