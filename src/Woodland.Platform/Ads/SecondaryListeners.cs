/*
 * Defines the callbacks and error codes by which a secondary ad network reports initialization,
 * loading and showing; load and show callbacks carry the placement id, so one listener can serve
 * several placements, and the completion state tells a finished ad from a skipped one.
 */
namespace Woodland.Platform.Ads;

public enum SecondaryInitError { Internal, InvalidArgument }
public enum SecondaryLoadError { Initialize, NoFill, InvalidArgument }
public enum SecondaryShowError { NotInitialized, NotReady, AlreadyShowing }
public enum ShowCompletionState { Completed, Skipped }

public interface ISecondaryInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(SecondaryInitError error, string message);
}

public interface ISecondaryLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message);
}

public interface ISecondaryShowListener
{
    void OnShowFailure(string placementId, SecondaryShowError error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, ShowCompletionState state);
}
