namespace Parlor.App.Game.Skin;

/// <summary>
/// The secret box at one stage: <see cref="Steps"/> of <see cref="Count"/> steps filled, the percentages and fills
/// the window animates from and to, and whether the box is full (it opens).
/// </summary>
public readonly record struct SecretBoxProgress(int Steps, int Count, int StartPercent, int EndPercent, float StartFill, float EndFill, bool IsComplete);
