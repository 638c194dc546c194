namespace Engine.Cameras;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient (or sky material) of the world's render settings.</summary>
    Skybox,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
}
