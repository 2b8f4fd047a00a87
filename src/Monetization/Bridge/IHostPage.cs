namespace Ostrel_common;

/// <summary>The page a web build runs in: calls one of its script's global functions by name, with no arguments.</summary>
public interface IHostPage
{
    void Call(string functionName);
}
