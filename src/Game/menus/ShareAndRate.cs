using System.Collections;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

/// <summary>Shares a subject and an address, only while some network is up.</summary>
public class ShareAndRate : Component
{
    public string subject = "";
    public string URL = "";

    public void OnAndroidTextSharingClick()
    {
        if (!PlatformServices.Of(World).InternetReachable) return;
        StartCoroutine(ShareAndroidText());
    }

    /// <summary>Waits for the end of the frame, then hands the text to the share sheet.</summary>
    public IEnumerator ShareAndroidText()
    {
        yield return WaitForEndOfFrame.Instance;
        ShareSheet.Send(World, subject, URL);
    }
}
