using Engine.Scene;

namespace Engine.Core;

public sealed partial class GameWorld
{
    private int _pendingScene = -1;

    /// <summary>
    /// Loads the scene named <paramref name="name"/>: at the end of the current frame, or at once when called outside
    /// a frame. Every object not kept across loads is removed first. An unknown name is logged and ignored.
    /// </summary>
    public void LoadScene(string name)
    {
        int index = Scenes.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        LoadScene(index);
    }

    /// <summary>Loads the scene with build index <paramref name="index"/>, as <see cref="LoadScene(string)"/> does.</summary>
    public void LoadScene(int index)
    {
        if (Scenes.NameAt(index) is null)
        {
            Log.Error($"There is no scene with build index {index}.");
            return;
        }
        _pendingScene = index;
        if (!InFrame) LoadPendingScene();
    }

    private void LoadPendingScene()
    {
        if (_pendingScene < 0) return;
        int index = _pendingScene;
        _pendingScene = -1;
        // Note: a method of its own, so the closure the load needs is not made on every frame without one.
        Load(index);
    }

    private void Load(int index)
    {
        foreach (var obj in _objects.ToArray())
        {
            if (obj.Exists && obj.Transform.Parent is null && !obj.KeptAcrossLoads) Remove(obj);
        }
        ProcessRemovals();
        Recycling.Forget();
        string name = Scenes.NameAt(index)!;
        EachService(s => s.OnSceneLoading(name), "OnSceneLoading");
        Scenes.ActiveName = name;
        Scenes.ActiveIndex = index;
        Scenes.LoadCount++;
        try
        {
            Scenes.BuilderAt(index)(this);
            CopierWarmUp.Warm(this);
        }
        catch (Exception e)
        {
            ReportFault($"Building scene '{name}'", e);
        }
    }
}
