namespace HatTrick.Engine.Animation;

/// <summary>What a sampled track writes.</summary>
internal enum TrackKind
{
    Position,
    Rotation,
    Scale,
    Active,
    Color,
    Alpha,
}
