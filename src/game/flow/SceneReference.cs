namespace BaseTemplate.Leveling;

/// <summary>A scene named by its path, as the scene loader accepts it.</summary>
public class SceneReference
{
    public string scenePath = "";

    public SceneReference()
    {
    }

    public SceneReference(string path) => scenePath = path ?? "";

    public string ScenePath
    {
        get => scenePath;
        set => scenePath = value ?? "";
    }

    public static implicit operator string(SceneReference reference) => reference?.scenePath ?? "";

    public override string ToString() => scenePath;
}
