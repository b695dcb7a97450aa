namespace NightEscape.Engine.Core;

/// <summary>A slot value that holds references to scene objects and must be remapped when its owner is copied.</summary>
public interface IRemappable
{
    object CloneRemapped(Func<object?, object?> remap);
}
