
namespace NightEscape.Content.Catalog;

/// <summary>A character of the enemy-count campaign's selection screen.</summary>
public sealed record CharacterOffer(string Name, int Price, Color Skin, Color Shirt, Color Trousers, int Power, int Speed, int Health, string Body = "Man");
