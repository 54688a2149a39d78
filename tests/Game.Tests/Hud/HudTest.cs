using Tavo.Engine;

namespace Tavo.Game.Tests.Hud;

/// <summary>Interface tests: the window goes back to its default size afterwards.</summary>
public abstract class HudTest : GameTest
{
    public override void Dispose()
    {
        Platform.screenWidth = Platform.defaultScreenWidth;
        Platform.screenHeight = Platform.defaultScreenHeight;
        base.Dispose();
    }
}
