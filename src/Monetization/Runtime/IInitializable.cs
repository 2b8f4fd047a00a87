namespace OstrelSubmodules.OstrelCommon;

/// <summary>A registration the container calls once, after it is built and its eager services exist.</summary>
public interface IInitializable
{
    void Initialize();
}
