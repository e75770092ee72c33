using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Loads a scene by name at once, without the loading overlay (developer shortcuts).</summary>
public sealed class LvlSelection : Component
{
    public void SceneLoder(string name)
    {
        if (!GameLoop.Current.HasScene(name)) { Log.Warning($"there is no scene '{name}' to load"); return; }
        SceneManager.LoadScene(name);
    }
}
