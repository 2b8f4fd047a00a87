namespace Ostrel_common;

public interface ISignalService
{
    /// <summary>The device reports some internet reachability.</summary>
    bool IsSignalExists { get; }
}
