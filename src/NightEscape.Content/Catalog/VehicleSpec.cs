
namespace NightEscape.Content.Catalog;

/// <summary>One showroom vehicle: the same list and order in the showroom and the story scene's cars.</summary>
public sealed record VehicleSpec(string Name, string Model, Color Body, Color Wheels, int Speed, int Handling, int Nitro);
