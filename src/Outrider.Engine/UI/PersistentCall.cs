/*
 * Runs a widget's stored call by turning a target, a method name and an argument kind into a typed
 * delegate. Both Invoke overloads lead to the generic one, which checks that the target is alive,
 * has Bind look the method up by reflection when the cached delegate doesn't fit, then calls it.
 * The argument is either a constant stored here or, for Dynamic, the value the widget passes in.
 */
using System.Reflection;
using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;

namespace Outrider.Engine.UI;

/// <summary>
/// An operation a widget calls, kept as scene data: the component, the name of its public method
/// and what to pass. The method is looked up on first use; a missing component or method is
/// reported in the log and the call does nothing.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? Target;

    public string MethodName = string.Empty;

    public CallArgument Argument;

    public float FloatArgument;

    public int IntArgument;

    public bool BoolArgument;

    /// <summary>
    /// Cached result of Bind, reused only while the target and the dynamic value type match the two
    /// fields below.
    /// </summary>
    [NonSerialized] private Delegate? _bound;
    [NonSerialized] private Component? _boundTarget;
    [NonSerialized] private Type? _boundValueType;

    public override string ToString() => Target is null ? $"(none).{MethodName}" : $"{Target.GetType().Name}.{MethodName}";

    /// <summary>
    /// The object type argument is only a filler: with hasValue false, T is never read for binding.
    /// </summary>
    internal void Invoke(Log log) => Invoke<object>(log, null, hasValue: false);

    internal void Invoke<T>(Log log, T? value, bool hasValue)
    {
        if (!Component.IsAlive(Target))
        {
            log.Error($"A widget's call to {MethodName} has no target: the reference is missing.");
            return;
        }

        // Only Dynamic depends on T: a widget passing 0.5f gives typeof(float) here, while a Float
        // call gives null and sends FloatArgument.
        var valueType = Argument == CallArgument.Dynamic ? (hasValue ? typeof(T) : null) : null;
        // A failed bind leaves _bound null, so the next call looks again and logs again.
        if (_bound is null || !ReferenceEquals(_boundTarget, Target) || _boundValueType != valueType)
        {
            _bound = Bind(Target!, valueType);
            _boundTarget = Target;
            _boundValueType = valueType;
        }

        if (_bound is null)
        {
            log.Error($"{Target!.GetType().Name} has no public operation {MethodName}({ArgumentTypeName(valueType)}) for a widget to call.");
            return;
        }

        switch (_bound)
        {
            case Action a:
                a();
                break;
            case Action<float> f:
                f(Argument == CallArgument.Dynamic && value is float v ? v : FloatArgument);
                break;
            case Action<int> i:
                i(Argument == CallArgument.Dynamic && value is int n ? n : IntArgument);
                break;
            case Action<bool> b:
                b(Argument == CallArgument.Dynamic && value is bool on ? on : BoolArgument);
                break;
        }
    }

    private Delegate? Bind(Component target, Type? valueType)
    {
        var parameter = Argument switch
        {
            CallArgument.None => null,
            CallArgument.Float => typeof(float),
            CallArgument.Int => typeof(int),
            CallArgument.Bool => typeof(bool),
            _ => valueType,
        };
        // Without this, a Dynamic call with no value would bind to a parameterless overload.
        if (Argument == CallArgument.Dynamic && parameter is null)
            return null;
        Type[] parameters = parameter is null ? [] : [parameter];
        var method = target.GetType().GetMethod(MethodName, BindingFlags.Public | BindingFlags.Instance, parameters);
        // Invoke calls through Action types, so only void methods qualify.
        if (method is null || method.ReturnType != typeof(void))
            return null;
        var delegateType = parameter is null ? typeof(Action) : typeof(Action<>).MakeGenericType(parameter);
        // GetMethod may accept a widening match, such as a float parameter for int; the delegate
        // can't bind to that, and null is returned instead of an exception.
        return Delegate.CreateDelegate(delegateType, target, method, throwOnBindFailure: false);
    }

    private string ArgumentTypeName(Type? valueType) => Argument switch
    {
        CallArgument.None => "",
        CallArgument.Float => "float",
        CallArgument.Int => "int",
        CallArgument.Bool => "bool",
        _ => valueType?.Name ?? "value",
    };
}
