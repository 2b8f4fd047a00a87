namespace Nightlatch.Game.Daily;

public sealed partial class DailyReward
{
    // Wired to the tutorial prompt's window-closed event once the prompt exists.
    private void SubscribeToTutorial() { }

    private void UnsubscribeFromTutorial() { }
}
