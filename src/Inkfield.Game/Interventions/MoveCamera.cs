using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Interventions;

/// <summary>
/// Hands the main camera back to the spectator rig: a press on anything solid on the field
/// (a ray from the main camera through the pointer meets a collider) makes <see cref="_root"/>
/// the rig that <see cref="inertia"/> moves and the camera's parent again, the camera keeping
/// its place in the world. Enabled and disabled with the battle camera.
/// </summary>
public sealed class MoveCamera : Component
{
    /// <summary>The battle camera whose rig is reset.</summary>
    public Inertia? inertia;

    /// <summary>The rig to return to.</summary>
    public GameObject? _root;

    protected override void Update()
    {
        if (!_root || !Input.GetButtonDown(PointerButton.Left)) return;
        var camera = Camera.Main(Runtime);
        if (!camera) return;
        if (!Runtime.Physics.RaycastFromScreen(camera, Input.PointerPosition, out _, float.PositiveInfinity, RagdollController.RayMask)) return;
        if (inertia) inertia!.refObject = _root;
        if (camera!.Transform.Parent != _root!.Transform) camera.Transform.SetParent(_root.Transform, true);
    }
}
