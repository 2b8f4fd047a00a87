namespace OstrelSubmodules.OstrelCommon;

/// <summary>Silences the game while any locker holds; the player's own choice is one locker and is remembered.</summary>
public interface IMuteService
{
    bool IsMuted { get; }
    void Mute();
    void UnMute();
    void Mute(object locker);
    void UnMute(object locker);
    void Toggle();
    event Action OnMuteStateUpdatedByPlayer;
}
