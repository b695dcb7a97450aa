namespace NightEscape.Engine.UI;

/// <summary>An editor binding: an operation of a target behaviour by name, with an optional fixed argument.</summary>
public sealed class UiBinding
{
    public Behaviour Target { get; }
    public string Method { get; }
    public object? Argument { get; }

    public UiBinding(Behaviour target, string method, object? argument = null)
    {
        // A wrong name is a scene set-up fault: say so where the scene is built.
        if (MethodLookup.Find(target.GetType(), method, argument) == null)
            throw new MissingMethodException($"{target.GetType().Name} has no operation '{method}' taking {(argument == null ? "no argument" : argument.GetType().Name)}");
        Target = target; Method = method; Argument = argument;
    }

    public void Invoke()
    {
        if (Target == null) return; // target destroyed
        var m = MethodLookup.Find(Target.GetType(), Method, Argument)!;
        Runtime.SafeCall(Target, () => MethodLookup.Call(Target, m, Argument), Method);
    }

    public override string ToString() => Argument == null ? $"{Target.GetType().Name}.{Method}()" : $"{Target.GetType().Name}.{Method}({Argument})";
}
