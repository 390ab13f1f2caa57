using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>A prop that passed the view test, with everything its writer needs worked out beforehand.</summary>
internal struct PropJob
{
    public PropModel Model;
    public Matrix4x4 ToWorld;
    public Color Body;
    public Color Accent;
    public float MinSize;
    public float PixelsPerUnit;
}
