namespace Nightlatch.Host;

/// <summary>
/// The backend's last step of a switch, in the frame that built the new scene: it readies what the scene's first
/// frame will draw (textures at the size they are drawn, the font sizes of its texts), so that frame only draws.
/// </summary>
public interface ISwitchFramePreparer
{
    void PrepareFirstFrame(Scene scene);
}
