namespace Woodland.Platform.Input;

/// <summary>Something the pointer can press: a component that reacts to a press on its object's collider while it is enabled.</summary>
public interface IPressable;
