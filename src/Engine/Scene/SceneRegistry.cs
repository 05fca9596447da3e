using Engine.Core;

namespace Engine.Scene;

/// <summary>
/// The scenes a game can load, by name and by build index (the order of registration, from 0). A scene is a
/// function that builds its objects into the world.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action<GameWorld> Build)> _scenes = [];

    /// <summary>Number of registered scenes.</summary>
    public int Count => _scenes.Count;

    /// <summary>Name of the loaded scene, or an empty text before the first load.</summary>
    public string ActiveName { get; internal set; } = "";

    /// <summary>Build index of the loaded scene, or -1 before the first load.</summary>
    public int ActiveIndex { get; internal set; } = -1;

    /// <summary>Scene loads so far, reloads of the same scene included; a backend compares it between frames to notice a load.</summary>
    public int LoadCount { get; internal set; }

    /// <summary>Registers a scene under the next build index and returns that index.</summary>
    /// <exception cref="ArgumentException">A scene of that name is already registered.</exception>
    public int Register(string name, Action<GameWorld> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    /// <summary>Build index of <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    /// <summary>Name of the scene at <paramref name="index"/>, or null.</summary>
    public string? NameAt(int index) => index >= 0 && index < _scenes.Count ? _scenes[index].Name : null;

    internal Action<GameWorld> BuilderAt(int index) => _scenes[index].Build;
}
