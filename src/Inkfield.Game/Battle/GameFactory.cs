using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Battle;

/// <summary>Creates scene objects from templates by resource path ("Units/Knight", "Game/Explosion").</summary>
public static class GameFactory
{
    /// <summary>The template's object at (x, y, z) without rotation; null (and a log line) for an unknown path.</summary>
    public static GameObject? CreateObject(string path, float x, float y, float z) =>
        Runtime.Current.Templates.Create(path, new Vector3(x, y, z));

    /// <summary>The template's object at (x, y, z) turned by the quaternion (qx, qy, qz, qw).</summary>
    public static GameObject? CreateObject(string path, float x, float y, float z, float qx, float qy, float qz, float qw)
    {
        var rotation = new Quaternion(qx, qy, qz, qw);
        // A zero or broken quaternion from a caller would turn the object into nothing.
        float length = rotation.Length();
        rotation = float.IsFinite(length) && length > 1e-6f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        return Runtime.Current.Templates.Create(path, new Vector3(x, y, z), rotation);
    }
}
