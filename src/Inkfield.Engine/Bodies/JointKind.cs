namespace Inkfield.Engine;

/// <summary>How a <see cref="BodyJoint"/> lets its two bodies turn against each other.</summary>
public enum JointKind
{
    /// <summary>A shoulder or hip: the axis swings inside a cone and twists within limits.</summary>
    Ball,
    /// <summary>An elbow or knee: turns about one axis only, between two angles.</summary>
    Hinge,
}
