/*
 * Makes closing the tutorial window trigger TryToCheckForReward, from subscribing until the
 * matching unsubscribe.
 */
using Nightlatch.Game.Dialogs.Tutorial;

namespace Nightlatch.Game.Daily;

public sealed partial class DailyReward
{
    private void SubscribeToTutorial() => TutorAsk.OnTutorWindowClosed += TryToCheckForReward;

    private void UnsubscribeFromTutorial() => TutorAsk.OnTutorWindowClosed -= TryToCheckForReward;
}
