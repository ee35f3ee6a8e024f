/*
 * Receives the outcome of initialization: plain completion, or an error value with message text.
 */
namespace ZYR.Platform;

public interface IAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AdsInitializationError error, string message);
}
