using System.Text.Json.Nodes;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;

namespace Nightlatch.Game.Dialogs;

/// <summary>
/// How phrases are shown: the text size (a factor on the dialog box's own size) and the seconds a phrase stays on
/// screen. Kept in the "phrases" section of the settings file, apart from the preference store, so a new game keeps
/// them; without a data folder (tests) they live in memory. Every change is announced at once.
/// </summary>
public sealed class PhraseSettings
{
    public const string SectionName = "phrases";
    public static readonly float[] TextScales = [0.85f, 1f, 1.25f, 1.5f];
    public static readonly float[] ShowSeconds = [2f, 3f, 5f, 8f];
    public const float DefaultTextScale = 1f;
    public const float DefaultShowSeconds = 3f;

    private static readonly PerWorld<PhraseSettings?> CurrentSlot = new();
    private static PhraseSettings? _current
    {
        get => CurrentSlot.Value;
        set => CurrentSlot.Value = value;
    }

    private readonly SettingsFileSection? _file;

    private PhraseSettings(SettingsFileSection? file)
    {
        _file = file;
        var section = file?.Read();
        if (section is null) return;
        var scale = SettingsFileSection.Number(section, "textScale", TextScales[0], TextScales[^1]);
        var seconds = SettingsFileSection.Number(section, "seconds", ShowSeconds[0], ShowSeconds[^1]);
        if (scale is null || seconds is null)
        {
            Log.Warning($"Settings file '{file!.FilePath}': the \"{SectionName}\" record is damaged ({section.ToJsonString()}); phrases use the usual size and time");
            return;
        }
        textScale = Nearest(TextScales, (float)scale);
        showSeconds = Nearest(ShowSeconds, (float)seconds);
    }

    /// <summary>The run's settings: those read by <see cref="SetUp"/>, else in-memory defaults.</summary>
    public static PhraseSettings Current => _current ??= new PhraseSettings(null);

    /// <summary>Reads the settings of the data folder for this run.</summary>
    public static PhraseSettings SetUp(string? dataFolder) =>
        _current = new PhraseSettings(dataFolder is null ? null : new SettingsFileSection(dataFolder, SectionName));

    public float textScale { get; private set; } = DefaultTextScale;
    public float showSeconds { get; private set; } = DefaultShowSeconds;

    public event Action? Changed;

    /// <summary>Moves the text size one choice up or down (kept within the choices), stores it and announces it.</summary>
    public void StepTextScale(int direction) => Set(Step(TextScales, textScale, direction), showSeconds);

    public void StepShowSeconds(int direction) => Set(textScale, Step(ShowSeconds, showSeconds, direction));

    public void Set(float scale, float seconds)
    {
        scale = Nearest(TextScales, scale);
        seconds = Nearest(ShowSeconds, seconds);
        if (scale == textScale && seconds == showSeconds) return;
        textScale = scale;
        showSeconds = seconds;
        _file?.Write(new JsonObject { ["textScale"] = scale, ["seconds"] = seconds });
        Changed?.Invoke();
    }

    private static float Step(float[] choices, float value, int direction) =>
        choices[Math.Clamp(Array.IndexOf(choices, Nearest(choices, value)) + Math.Sign(direction), 0, choices.Length - 1)];

    private static float Nearest(float[] choices, float value) => choices.MinBy(c => MathF.Abs(c - value));
}
