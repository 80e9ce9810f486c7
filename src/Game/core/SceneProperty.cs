using HatTrick.Engine;

namespace HatTrick.Game.Core;

/// <summary>
/// Moves between the build's scenes: the next level, a retry, a random scene or a given index.
/// Each call replaces the active scene at the start of the next frame.
/// </summary>
public sealed class SceneProperty
{
    /// <summary>The scene after the active one; after the last scene, a random one among all but the last.</summary>
    public void Next()
    {
        var count = SceneManager.SceneCountInBuildSettings;
        var current = SceneManager.ActiveScene.BuildIndex;
        // Drawn on every call, used or not, so the random sequence does not depend on where we are.
        var random = Random.Range(0, count - 1);
        SceneManager.LoadScene(current + 1 <= count - 1 ? current + 1 : random);
    }

    /// <summary>The active scene again.</summary>
    public void Retry() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);

    /// <summary>A random scene among all but the last (scene 0 when the build has one scene).</summary>
    public void Load() => SceneManager.LoadScene(Random.Range(0, SceneManager.SceneCountInBuildSettings - 1));

    /// <summary>The scene at <paramref name="index"/> if the build has it, otherwise a random one.</summary>
    public void Load(int index)
    {
        if (index < 0)
        {
            // Only a damaged save gets here: stored level numbers start at 1.
            Log.Write($"<color=#FF2300>Scene index {index} is below 0; loading a random scene</color>");
            Load();
            return;
        }
        if (index <= SceneManager.SceneCountInBuildSettings - 1) SceneManager.LoadScene(index);
        else Load();
    }
}
