namespace Inkfield.Engine;

/// <summary>Camera shortcuts on a runtime.</summary>
public static class RuntimeCameraExtensions
{
    extension(Runtime runtime)
    {
        /// <summary>The runtime's main camera (see <see cref="Camera.Main(Runtime)"/>), or null.</summary>
        public Camera? MainCamera => Camera.Main(runtime);
    }
}
