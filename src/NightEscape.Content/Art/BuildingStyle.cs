namespace NightEscape.Content.Art;

/// <summary>Facade styles of the city blocks.</summary>
public enum BuildingStyle { Brick, Concrete, Office, Apartment, Shop }
