using Nightlatch.Host.Logging;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Writes the library's log lines as the script's name, " - ", then the text.</summary>
public abstract class BaseLogScript
{
    protected BaseLogScript(string scriptName) => ScriptName = scriptName;

    public string ScriptName { get; }

    public void ScriptLog(string text) => Log.Info(ScriptName + " - " + text);

    public void ScriptLogError(string text) => Log.Error(ScriptName + " - " + text);
}
