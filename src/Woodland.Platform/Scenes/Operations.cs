using System.Collections.Concurrent;
using System.Reflection;

namespace Woodland.Platform.Scenes;

/// <summary>
/// Calls an operation by name on an object's components, as buttons, tween completions and the drive
/// control do. Public instance methods with no parameter, or one GameObject or string parameter, qualify.
/// </summary>
public sealed class Operations
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    private readonly Run _run;

    internal Operations(Run run) => _run = run;

    /// <summary>True when the operation was found; an unknown name is a content fault, logged, not thrown.</summary>
    public bool Invoke(GameObject target, string name, string caller, object? argument = null)
    {
        foreach (var component in target.Components)
        {
            if (component.IsRemoved) continue;
            var method = Resolve(component.GetType(), name);
            if (method == null) continue;
            _run.Trace.Op(target.Name, name, caller);
            var parameters = method.GetParameters();
            object?[]? args = parameters.Length == 0 ? null : [Coerce(parameters[0].ParameterType, argument)];
            try
            {
                if (method.Invoke(component, args) is System.Collections.IEnumerator) { }
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                _run.Fault(component, name, e.InnerException);
            }
            return true;
        }
        _run.ContentFault($"{_run.SceneName}: {target.Name}: operation '{name}' not found (called by {caller})");
        return false;
    }

    public static bool Has(Type type, string name) => Resolve(type, name) != null;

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
