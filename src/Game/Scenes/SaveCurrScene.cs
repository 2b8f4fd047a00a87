using Nightlatch.Host;

namespace Nightlatch.Game.Scenes;

/// <summary>Placed in every game scene: the scene saves itself as the one to continue from.</summary>
public sealed class SaveCurrScene : Behaviour
{
    protected override void Start() => SaveThisAsCurrent();

    public void SaveThisAsCurrent() => SavedScene.Save();
}
