using System.Text.Json.Serialization;

namespace Stagecraft.SceneManagement;

/// <summary>A subsystem's settings asset; <see cref="Init"/> registers the subsystem at start-up.</summary>
public abstract class SystemSettings : ScriptableObject
{
    public abstract void Init();
}

/// <summary>Prepares one particular scene when it loads; the base does nothing.</summary>
public class SceneSetup : ScriptableObject
{
    public virtual void Init() { }
}

/// <summary>One entry of the project's scene table.</summary>
[Serializable]
public sealed class SceneData
{
    public bool IsEnabled = true;
    public string Name = "";
    /// <summary>The scene asset's name (what a scene reference names).</summary>
    public string SceneObject = "";
    [JsonIgnore] public SceneSetup? SceneSetup;
    public string SceneName = "";
}

/// <summary>The project's scene table: per-scene set-ups that run when their scene loads.</summary>
public sealed class ProjectScenes : SystemSettings
{
    public SceneData[] Scenes = Array.Empty<SceneData>();
    public string ProjectNamePrefix = "Pavilion_";

    public override void Init() => SceneLoader.Setup(this);
}
