namespace Tarn.Platform;

/// <summary>What a camera's frame starts from before anything is drawn.</summary>
public enum CameraClearMode
{
    /// <summary>The host's sky backdrop.</summary>
    Skybox,

    /// <summary>The camera's background colour (its alpha is kept in a target texture).</summary>
    SolidColor,

    /// <summary>Only depth is cleared: the camera draws over what earlier cameras drew.</summary>
    DepthOnly,

    /// <summary>Nothing is cleared.</summary>
    Nothing,
}
