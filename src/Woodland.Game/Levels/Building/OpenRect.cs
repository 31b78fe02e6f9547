using System.Numerics;

namespace Woodland.Game.Levels.Building;

/// <summary>An axis-aligned world rectangle whose edges lie outside it.</summary>
public readonly record struct OpenRect(float XMin, float XMax, float YMin, float YMax)
{
    public bool Contains(Vector3 p) => p.X > XMin && p.X < XMax && p.Y > YMin && p.Y < YMax;

    public Vector2 Centre => new((XMin + XMax) / 2f, (YMin + YMax) / 2f);
}
