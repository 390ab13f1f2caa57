namespace Inkfield.Engine;

/// <summary>
/// The bones of a stick figure, parents before children. A beast (<see cref="Rig.Quadruped"/>)
/// reuses the same slots: the arms are its front legs, the hands its front hooves, the
/// spine its body and the head bone its muzzle.
/// </summary>
public enum Bone
{
    Pelvis,
    Spine,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}
