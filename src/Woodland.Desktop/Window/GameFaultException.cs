namespace Woodland.Desktop.Window;

/// <summary>
/// A fault that ended the game once its window was up. Whatever its type, it is a fault of the game, not of
/// the content or the options given, which are all checked before the window opens.
/// </summary>
public sealed class GameFaultException(Exception fault) : Exception($"the game stopped on a fault ({fault.Message})", fault);
