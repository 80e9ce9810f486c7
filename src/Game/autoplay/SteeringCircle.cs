using System.Numerics;

namespace HatTrick.Game.Autoplay;

/// <summary>A round area on the ground (XZ): an enemy's reach, a rock or a puddle.</summary>
public readonly record struct SteeringCircle(Vector2 Centre, float Radius);
