using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The screenshot share of the map and of the result popup: the drawn frame goes to "share.png" in
/// the data folder, then to the share sheet with the download link.</summary>
public static class ScreenShare
{
    public const string FileName = "share.png";

    /// <summary>The notice of a picture that could not be written or taken.</summary>
    public const string FailedTerm = "Popup_Share_Failed";

    /// <summary>Real seconds a capture may take; a host that draws no frame must not leave sharing blocked.</summary>
    const double CaptureLimit = 5;

    /// <summary>The timed routine "ScreenShot" of both share buttons; <paramref name="done"/> runs at its end
    /// whatever failed on the way, so the caller's busy flag is always cleared.</summary>
    public static IEnumerator ScreenShot(Action done)
    {
        yield return WaitForEndOfFrame.Instance;
        string path = "";
        CaptureRequest? request = null;
        try
        {
            path = Path.Combine(DataFolder.Path, FileName);
            request = ScreenCapture.CaptureScreenshot(path);
        }
        catch (Exception e)
        {
            Log.Warning($"The share picture could not be taken: {e.Message}");
            PopupNotice.Show(FailedTerm);
        }
        if (request is not null)
        {
            double until = Time.UnscaledTimeExact + CaptureLimit;
            yield return new WaitUntil(() => request.IsDone || Time.UnscaledTimeExact >= until);
            try
            {
                if (request.Succeeded) QLNative.Instance.ShareImageNative($"Down Link : {Define.DownLink}", path);
                else
                {
                    if (!request.IsDone) Log.Warning("The share picture was not drawn in time.");
                    else Log.Warning($"The share picture '{path}' was not written: {request.Problem}");
                    // The player tapped Share: without a word on screen nothing seems to happen.
                    PopupNotice.Show(FailedTerm);
                }
            }
            catch (Exception e) { Log.Warning($"The share sheet failed: {e.Message}"); }
        }
        done();
    }
}
