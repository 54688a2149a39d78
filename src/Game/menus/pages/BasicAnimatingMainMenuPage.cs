namespace Core.UI;

/// <summary>An animating page without animations: it leaves at once.</summary>
public class BasicAnimatingMainMenuPage : AnimatingMainMenuPage
{
    protected override void BeginDeactivatingPage() => FinishedDeactivatingPage();

    protected override void FinishedActivatingPage()
    {
    }
}
