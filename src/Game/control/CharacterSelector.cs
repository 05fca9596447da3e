using Engine.Scene;

namespace Game.Control;

/// <summary>
/// Stands for one playable character in the menu: its name button under it keeps this object across the load of the
/// level, where it has the level's character spawner create the character and removes itself.
/// </summary>
public class CharacterSelector : Component, IFrameStep
{
    public SceneObject? CharacterSlected;
    public string Text = "Name";

    public void OnFrame()
    {
        var spawner = World.FindFirst<CharacterSpawner>();
        if (spawner is null) return;
        spawner.Spawn(CharacterSlected);
        Object.Remove();
    }
}
