namespace NightEscape.Content.Catalog;

/// <summary>An outfit of the prison-mode screen: price in coins and the lines of its card.</summary>
public sealed record OutfitOffer(string Name, int Price, string[] Lines);
