using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>A figure that passed the view test, with the detail it is drawn in.</summary>
internal struct FigureJob
{
    public Skeleton Figure;
    public int Sides;
    public int HeadDetail;
    public float Thicken;
    public float HeadThicken;
}
