namespace Sinkhole.Services;

/// <summary>What a screen hears about the advert it asked for.</summary>
public interface IAdResultListener
{
    void OnAdShow();

    void OnAdCompleted();

    void OnAdFailed();
}
