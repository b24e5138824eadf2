namespace Dozerton.Game.Services;

/// <summary>A look at a later level on a card between levels: its number, the term that describes it and the sprite shown.</summary>
public sealed record LevelPreview(int Level, string Term, string Sprite);
