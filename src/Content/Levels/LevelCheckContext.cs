using System.Numerics;

namespace MarbleGarden.Content.Levels;

/// <summary>What the rules of a level's sections need of the rest of the level.</summary>
/// <param name="Materials">The number of ball materials, which the shooter's test colours index.</param>
/// <param name="ViewHalf">Half the view's width and height, which the shooter must stand within.</param>
/// <param name="TrackCount">The number of tracks, which a bridge's chain controller indexes.</param>
internal readonly record struct LevelCheckContext(int Materials, Vector2 ViewHalf, int TrackCount);
