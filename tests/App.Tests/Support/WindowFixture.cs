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

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
