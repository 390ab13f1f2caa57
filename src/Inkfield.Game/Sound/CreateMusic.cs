using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>
/// Gives the scene its music object: adopts the "Music" object that survived the last load, or
/// creates one from the template "Music/Music"; either way it becomes a child of this object.
/// </summary>
public sealed class CreateMusic : Component
{
    public const string MusicName = "Music";
    public const string MusicTemplate = "Music/Music";

    protected override void Start()
    {
        var music = Runtime.Find(MusicName);
        DiagnosticLog.Write("music == null = " + (music == null ? "True" : "False"));
        if (music == null)
        {
            music = Runtime.Templates.Create(MusicTemplate, Transform.Position, Quaternion.Identity);
            if (music == null) return;
            music.Transform.SetParent(Transform);
            music.Transform.LocalPosition = Vector3.Zero;
            music.Name = MusicName;
            return;
        }
        music.Transform.SetParent(Transform);
        music.Transform.LocalPosition = Vector3.Zero;
    }
}
