namespace Inkfield.Engine;

/// <summary>Routes pointer input to the topmost shown widget.</summary>
public sealed class WidgetSystem
{
    private readonly Runtime _runtime;

    internal WidgetSystem(Runtime runtime) => _runtime = runtime;

    internal void ProcessInput() { }

    internal void DropDead() { }
}
