using System.Diagnostics;
using Engine.Core;

namespace Engine.Desktop;

/// <summary>
/// Hears a world begin building a scene, so the window can show that it is loading before the build holds the
/// thread, and reports how long each build took.
/// </summary>
internal sealed class LoadingNotice : WorldService
{
    private readonly Stopwatch _build = new();
    private string _scene = "";

    /// <summary>Called with the scene's name just before it is built.</summary>
    public Action<string>? Loading { get; set; }

    protected override void OnSceneLoading(string sceneName)
    {
        _scene = sceneName;
        Loading?.Invoke(sceneName);
        _build.Restart();
    }

    protected override void OnFrameBegin()
    {
        if (!_build.IsRunning) return;
        _build.Stop();
        World.Log.Info($"Scene '{_scene}' built in {_build.Elapsed.TotalMilliseconds:F0} ms.");
    }
}
