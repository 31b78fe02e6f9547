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
    // By type, then by name: a key of the pair would need an equality comparer made, and compiled, at run time.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, OperationCall?>> Cache = new();
    private readonly Run _run;

    internal Operations(Run run) => _run = run;

    /// <summary>True when the operation was found; an unknown name is a content fault, logged, not thrown.</summary>
    public bool Invoke(GameObject target, string name, string caller, object? argument = null) =>
        Call(target, name, caller, argument) != OpOutcome.NotFound;

    /// <summary>Like <see cref="Invoke"/>, for a caller that goes on only after a call that ran to its end.</summary>
    public OpOutcome Call(GameObject target, string name, string caller, object? argument = null)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsRemoved) continue;
            var call = Resolve(component.GetType(), name);
            if (call == null) continue;
            _run.Trace.Op(target.Name, name, caller, NameOf(argument));
            try
            {
                call.Run(component, argument);
                return OpOutcome.Done;
            }
            catch (Exception e)
            {
                _run.Fault(component, name, e);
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

    private static OperationCall? Resolve(Type type, string name) =>
        Cache.GetOrAdd(type, static _ => new ConcurrentDictionary<string, OperationCall?>(StringComparer.Ordinal))
            .GetOrAdd(name, static (name, type) =>
            {
                foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
                {
                    if (m.Name != name || m.IsSpecialName || m.ReturnType != typeof(void)) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0 || ps.Length == 1 && (ps[0].ParameterType == typeof(GameObject) || ps[0].ParameterType == typeof(string)))
                        return OperationCall.For(m, ps.Length == 0 ? null : ps[0].ParameterType);
                }
                return null;
            }, type);
}

/// <summary>
/// An operation bound once as a typed delegate: calling it is a plain call, where a reflected call each time
/// would check and box its arguments on every press, contact and tween completion.
/// </summary>
internal abstract class OperationCall
{
    /// <summary>Runs the operation; an argument that is not of the parameter's type is passed as null.</summary>
    public abstract void Run(Component component, object? argument);

    public static OperationCall For(MethodInfo method, Type? parameter)
    {
        // Instantiated over classes only, so the shared code compiled ahead of time serves every component type.
        var shape = parameter == null ? typeof(NoArgument<>) : parameter == typeof(string) ? typeof(WithText<>) : typeof(WithObject<>);
        return (OperationCall)Activator.CreateInstance(shape.MakeGenericType(method.DeclaringType!), method)!;
    }

    private sealed class NoArgument<T>(MethodInfo method) : OperationCall where T : class
    {
        private readonly Action<T> _call = method.CreateDelegate<Action<T>>();
        public override void Run(Component component, object? argument) => _call((T)(object)component);
    }

    private sealed class WithText<T>(MethodInfo method) : OperationCall where T : class
    {
        private readonly Action<T, string?> _call = method.CreateDelegate<Action<T, string?>>();
        public override void Run(Component component, object? argument) => _call((T)(object)component, argument as string);
    }

    private sealed class WithObject<T>(MethodInfo method) : OperationCall where T : class
    {
        private readonly Action<T, GameObject?> _call = method.CreateDelegate<Action<T, GameObject?>>();
        public override void Run(Component component, object? argument) => _call((T)(object)component, argument as GameObject);
    }
}
