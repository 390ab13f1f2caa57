using Inkfield.Engine;

namespace Inkfield.Game.Content.Demo;

/// <summary>Keeps its object in a mount's saddle (the back socket of the mount's figure), turned the way the mount faces.</summary>
public sealed class SaddleSeat : Component
{
    public Skeleton? Mount { get; set; }

    // After the mount's clip has posed it this frame (objects update in creation order: create the rider after the mount).
    protected override void LateUpdate()
    {
        var mount = Mount;
        if (mount == null || !mount) return;
        Transform.Position = mount.SocketPosition(SocketName.Back);
        Transform.Rotation = mount.Transform.Rotation;
    }
}
