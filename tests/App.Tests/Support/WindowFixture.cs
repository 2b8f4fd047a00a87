using Nightlatch.Host.Raylib;

namespace Nightlatch.App.Tests.Support;

/// <summary>One Raylib window for the tests that draw in this process (Raylib holds a single window per process).</summary>
public sealed class WindowFixture : IDisposable
{
    private RaylibBackend? _backend;

    public RaylibBackend Backend
    {
        get
        {
            if (_backend is not null) return _backend;
            TestDisplay.EnsureForThisProcess();
            _backend = RaylibBackend.Open(new WindowSettings { Width = 640, Height = 360, VSync = false, TargetFps = 0 })
                ?? throw new InvalidOperationException("The test window could not be opened");
            return _backend;
        }
    }

    public void Dispose() => _backend?.Dispose();
}

/// <summary>
/// The test classes that need the process or the machine to themselves, run one at a time after the others: those
/// that draw in this process's one window, send clicks to the shared display, record the program's sound or time
/// it, or set what the whole process shares (the bug report handler).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone : ICollectionFixture<WindowFixture>
{
    public const string Name = "Runs alone";
}
