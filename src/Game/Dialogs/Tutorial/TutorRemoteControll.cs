using Nightlatch.Host;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>Shows the persistent objects registered under its id while it is enabled.</summary>
public sealed class TutorRemoteControll : Behaviour
{
    public string remoteId = "";

    protected override void OnEnable() => SetAll(true);

    protected override void OnDisable() => SetAll(false);

    private void SetAll(bool active)
    {
        if (!TutorRemoteConrollable.dict.TryGetValue(remoteId, out var list)) return;
        foreach (var controllable in list.ToArray())
        {
            if (IsAlive(controllable)) controllable.sceneObject.SetActive(active);
        }
    }
}
