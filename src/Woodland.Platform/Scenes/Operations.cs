using System.Collections.Concurrent;
using System.Reflection;

namespace Woodland.Platform.Scenes;

/// <summary>How a call by name went.</summary>
public enum OpOutcome
{
    /// <summary>No component of the object has the operation (a content fault, logged).</summary>
    NotFound,
    Done,
    /// <summary>The operation threw; the fault was logged and counted (or a missing object reported).</summary>
    Faulted,
}

/// <summary>
/// Calls an operation by name on an object's components, as buttons, tween completions, the drive
/// control and the trigger router do. Public instance methods with no parameter, or one GameObject or
/// string parameter, qualify.
/// </summary>
public sealed class Operations
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    private readonly Run _run;

    internal Operations(Run run) => _run = run;

    /// <summary>True when the operation was found; an unknown name is a content fault, logged, not thrown.</summary>
    public bool Invoke(GameObject target, string name, string caller, object? argument = null) =>
        Call(target, name, caller, argument) != OpOutcome.NotFound;

    /// <summary>Like <see cref="Invoke"/>, for a caller that goes on only after a call that ran to its end.</summary>
    public OpOutcome Call(GameObject target, string name, string caller, object? argument = null)
    {
        foreach (var component in target.Components)
        {
            if (component.IsRemoved) continue;
            var method = Resolve(component.GetType(), name);
            if (method == null) continue;
            _run.Trace.Op(target.Name, name, caller, NameOf(argument));
            var parameters = method.GetParameters();
            object?[]? args = parameters.Length == 0 ? null : [Coerce(parameters[0].ParameterType, argument)];
            try
            {
                method.Invoke(component, args);
                return OpOutcome.Done;
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                _run.Fault(component, name, e.InnerException);
                return OpOutcome.Faulted;
            }
        }
        _run.ContentFault($"{_run.SceneName}: {target.Name}: operation '{name}' not found (called by {caller})");
        return OpOutcome.NotFound;
    }

    public static bool Has(Type type, string name) => Resolve(type, name) != null;

    private static string? NameOf(object? argument) => argument switch
    {
        GameObject obj => obj.Name,
        string text => text,
        _ => null,
    };

    private static object? Coerce(Type type, object? argument) =>
        argument == null || type.IsInstanceOfType(argument) ? argument : null;

    private static MethodInfo? Resolve(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            foreach (var m in key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != key.Item2 || m.IsSpecialName || m.ReturnType != typeof(void)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || ps.Length == 1 && (ps[0].ParameterType == typeof(GameObject) || ps[0].ParameterType == typeof(string)))
                    return m;
            }
            return null;
        });
}
