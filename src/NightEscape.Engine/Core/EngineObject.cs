/*
 * Gives scene objects and components their shared identity rules and the static calls scripts use
 * unqualified. Equality hangs on the Destroyed flag, which Runtime sets when it really tears an
 * object down. The statics hold no state: copying goes to Templates, while destroying, keeping and
 * searching go to Runtime.
 */
namespace NightEscape.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so "if (x != null)" guards read naturally in behaviours.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>
    /// Makes the object equal to null while the reference itself stays valid, so "is null", "?."
    /// and "??" do not notice it.
    /// </summary>
    internal bool Destroyed;
    /// <summary>
    /// Set when an undelayed destroy is queued, so a second request is ignored; the object still
    /// counts as alive until then.
    /// </summary>
    internal bool DestroyPending;

    public bool IsAlive => !Destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.Destroyed;
        bool bNull = b is null || b.Destroyed;
        // Two destroyed objects are equal to each other, and a destroyed one never equals a live
        // one.
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.Destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && Destroyed;
    /// <summary>
    /// Identity based, so an object's hash does not change when it is renamed or destroyed.
    /// </summary>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{Name} ({GetType().Name})";

    // Unity-style statics so behaviours can call them unqualified.
    public static GameObject Instantiate(GameObject original) => Templates.Instantiate(original, null, null, null);
    public static GameObject Instantiate(GameObject original, Transform? parent) => Templates.Instantiate(original, null, null, parent);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) => Templates.Instantiate(original, position, rotation, null);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) => Templates.Instantiate(original, position, rotation, parent);
    /// <summary>
    /// Copies the component's whole scene object, then returns the copy's component at the same
    /// list position.
    /// </summary>
    public static T Instantiate<T>(T original) where T : Component
        => Templates.Instantiate(original.GameObject, null, null, null).GetComponentAtSameIndex(original);

    /// <summary>
    /// Only queues the object; it stays usable until Runtime.Flush, which also ends each frame.
    /// </summary>
    public static void Destroy(EngineObject? obj) => Runtime.Destroy(obj, 0f);
    /// <summary>
    /// The delay counts in scaled game time: 2 seconds asked at ElapsedTime 10 falls due at 12.
    /// Zero or less acts as the undelayed form.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay) => Runtime.Destroy(obj, delay);
    public static void DontDestroyOnLoad(EngineObject obj) => Runtime.KeepAcrossLoads(obj);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectsOfType<T>(includeInactive);
}
