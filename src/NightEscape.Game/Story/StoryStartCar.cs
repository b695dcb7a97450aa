namespace NightEscape.Game.Story;

/// <summary>A level that starts behind the wheel: the car point it starts at and the loadout it carries.</summary>
public sealed record StoryStartCar(int Point, int FirstWeapon, int Owns);
