using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A stick figure's pose: one local rotation per bone (relative to its parent, identity is
/// the rest pose: standing straight, arms hanging) and an offset of the pelvis in figure
/// units (before the figure's scale). With <see cref="Grounded"/> set, the figure is moved
/// up or down so that its lowest point touches the ground, and <see cref="RootOffset"/>'s
/// height becomes a lift above it (a jump).
/// </summary>
/// <remarks>
/// Figure space: +x right, +y up, +z forward (the way the figure faces). Rotations about
/// +x tip an upright bone forward and swing a hanging limb backward.
/// </remarks>
public sealed class Pose
{
    public const int BoneCount = 16;

    private readonly Quaternion[] _rotations = new Quaternion[BoneCount];
    private Vector3 _rootOffset;
    private bool _grounded;
    private Proportions _proportions;

    public Pose(Rig rig = Rig.Biped, Proportions? proportions = null)
    {
        Rig = rig;
        _proportions = proportions ?? Proportions.Default;
        Array.Fill(_rotations, Quaternion.Identity);
    }

    /// <summary>The rig the pose is for; samplers shape their motion by it.</summary>
    public Rig Rig { get; internal set; }

    /// <summary>The figure's sizes, so that samplers can place feet and head exactly.</summary>
    public Proportions Proportions { get => _proportions; internal set => _proportions = value ?? Proportions.Default; }

    /// <summary>Bumped by every change; lets the skeleton skip work for a pose that stood still.</summary>
    public int Version { get; private set; }

    public Quaternion this[Bone bone]
    {
        get => _rotations[(int)bone];
        set { _rotations[(int)bone] = value; Version++; }
    }

    public Vector3 RootOffset
    {
        get => _rootOffset;
        set { _rootOffset = value; Version++; }
    }

    public bool Grounded
    {
        get => _grounded;
        set { _grounded = value; Version++; }
    }

    /// <summary>Back to the rest pose: identity rotations, no offset, not grounded.</summary>
    public void Reset()
    {
        Array.Fill(_rotations, Quaternion.Identity);
        _rootOffset = Vector3.Zero;
        _grounded = false;
        Version++;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other._rotations, _rotations, BoneCount);
        _rootOffset = other._rootOffset;
        _grounded = other._grounded;
        Version++;
    }

    /// <summary>This pose becomes the mix of two: <paramref name="weight"/> 0 is <paramref name="from"/>, 1 is <paramref name="to"/>.</summary>
    public void Blend(Pose from, Pose to, float weight)
    {
        weight = MathEx.Clamp01(weight);
        for (int i = 0; i < BoneCount; i++)
            _rotations[i] = Quaternion.Normalize(Quaternion.Slerp(from._rotations[i], to._rotations[i], weight));
        _rootOffset = Vector3.Lerp(from._rootOffset, to._rootOffset, weight);
        _grounded = weight < 0.5f ? from._grounded : to._grounded;
        Version++;
    }

    internal void Configure(Rig rig, Proportions proportions)
    {
        Rig = rig;
        _proportions = proportions;
    }
}
