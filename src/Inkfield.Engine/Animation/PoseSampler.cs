namespace Inkfield.Engine;

/// <summary>Writes the pose of a clip at <paramref name="phase"/> (0 at its start, 1 at its end) into a freshly reset pose.</summary>
public delegate void PoseSampler(Pose pose, float phase);
