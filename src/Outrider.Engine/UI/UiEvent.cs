using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;

namespace Outrider.Engine.UI;

/// <summary>
/// What a widget does when it fires: its stored calls (scene data, copied with the widget), then
/// the listeners code added at run time. One call that throws is reported and the rest still run.
/// </summary>
[Serializable]
public class UiEvent
{
    public List<PersistentCall> PersistentCalls = [];

    [NonSerialized] private List<Action>? _listeners;

    /// <summary>Stores a call to <paramref name="target"/>'s public operation <paramref name="methodName"/> taking nothing.</summary>
    public PersistentCall AddPersistent(Component target, string methodName) => Add(new PersistentCall { Target = target, MethodName = methodName });

    public PersistentCall AddPersistent(Component target, string methodName, int argument) =>
        Add(new PersistentCall { Target = target, MethodName = methodName, Argument = CallArgument.Int, IntArgument = argument });

    public PersistentCall AddPersistent(Component target, string methodName, float argument) =>
        Add(new PersistentCall { Target = target, MethodName = methodName, Argument = CallArgument.Float, FloatArgument = argument });

    public PersistentCall AddPersistent(Component target, string methodName, bool argument) =>
        Add(new PersistentCall { Target = target, MethodName = methodName, Argument = CallArgument.Bool, BoolArgument = argument });

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= []).Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    public int PersistentCount => PersistentCalls.Count;

    /// <summary>Fires the event on behalf of <paramref name="log"/>'s world.</summary>
    public void Invoke(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        InvokePersistent<object>(log, null, hasValue: false);
        if (_listeners is null)
            return;
        for (var i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception e)
            {
                log.Exception(e, "widget listener");
            }
        }
    }

    protected void InvokePersistent<T>(Log log, T? value, bool hasValue)
    {
        for (var i = 0; i < PersistentCalls.Count; i++)
        {
            var call = PersistentCalls[i];
            try
            {
                call.Invoke(log, value, hasValue);
            }
            catch (Exception e)
            {
                log.Exception(e, $"widget call {call}");
            }
        }
    }

    private PersistentCall Add(PersistentCall call)
    {
        ArgumentNullException.ThrowIfNull(call.Target);
        ArgumentException.ThrowIfNullOrEmpty(call.MethodName);
        PersistentCalls.Add(call);
        return call;
    }
}

/// <summary>A widget event that carries the widget's new value (a slider's number, a toggle's state).</summary>
[Serializable]
public sealed class UiEvent<T> : UiEvent
{
    [NonSerialized] private List<Action<T>>? _valueListeners;

    /// <summary>Stores a call that passes the new value to <paramref name="target"/>'s operation <paramref name="methodName"/>(T).</summary>
    public PersistentCall AddPersistentDynamic(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var call = new PersistentCall { Target = target, MethodName = methodName, Argument = CallArgument.Dynamic };
        PersistentCalls.Add(call);
        return call;
    }

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_valueListeners ??= []).Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _valueListeners?.Remove(listener);

    public void Invoke(Log log, T value)
    {
        ArgumentNullException.ThrowIfNull(log);
        InvokePersistent(log, value, hasValue: true);
        if (_valueListeners is null)
            return;
        for (var i = 0; i < _valueListeners.Count; i++)
        {
            try
            {
                _valueListeners[i](value);
            }
            catch (Exception e)
            {
                log.Exception(e, "widget listener");
            }
        }
    }
}
