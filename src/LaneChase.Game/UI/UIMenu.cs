using System.Collections;
using LaneChase.Engine;
using LaneChase.Engine.Platform;
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Race;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>The main menu: the steering choice and the ways into the rest of the game.</summary>
public sealed class UIMenu : Behaviour
{
    public SceneNode? tiltOn;
    public SceneNode? touchOn;

    /// <summary>The maker's page in the app store; a setting of the build.</summary>
    public string moreGamesLink = string.Empty;

    /// <summary>A band at the top telling the player what the host said about this run (its progress not saved).</summary>
    public SceneNode? notice;
    public TextLabel? noticeText;
    public SceneNode? version;
    public TextLabel? versionText;

    /// <summary>The shared screenshot's file in the cache folder, replaced by every share.</summary>
    public const string SharedFileName = "shared img.png";
    public const string ShareSubject = "Subject goes here";
    public const string ShareText = "Hello world!";
    public const string CouldNotSave = "Could not save the picture";

    /// <summary>The menu's notice once the store has stopped saving, as for a copy that saves nothing.</summary>
    public const string NotSaving = "Saving failed: the disk refuses writes";

    private bool sharing;

    public void OnClickTilt()
    {
        SoundManager.Instance.PlayButton();
        GameManager.Instance.control = GameManager.EControl.Tilt;
        ShowControl();
    }

    public void OnClickTouch()
    {
        SoundManager.Instance.PlayButton();
        GameManager.Instance.control = GameManager.EControl.Touch;
        ShowControl();
    }

    public void OnClickRace()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.GameMode);
    }

    public void OnClickGarage()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Garage);
    }

    public void OnClickMore()
    {
        SoundManager.Instance.PlayButton();
        StoreLink.Open(Services, moreGamesLink, "More games");
    }

    public void OnClickRate()
    {
        SoundManager.Instance.PlayButton();
        var ui = UIManager.Instance;
        ui.SetState(EUIState.Popup);
        ui.popup?.ShowRatePopup();
    }

    public void OnClickShare()
    {
        SoundManager.Instance.PlayButton();

        // The dialog shows the file it was given: a share while it is up would change the picture under it,
        // and a second press before the capture would only capture twice.
        if (sharing || Services.Share.IsOpen)
        {
            return;
        }

        sharing = StartRoutine(TakeSSAndShare()) != null;
    }

    /// <summary>
    /// Once the frame is drawn: the whole screen captured, written as "shared img.png" in the cache folder
    /// (replacing the last one) and handed to the share dialog with its subject and text. A picture that
    /// cannot be written is said on screen and logged, and no dialog opens.
    /// </summary>
    public IEnumerator TakeSSAndShare()
    {
        yield return WaitEndOfFrame.Instance;
        sharing = false;
        var screen = Services.Screen;
        var image = screen.Capture();
        if (image.Width != screen.Width || image.Height != screen.Height)
        {
            Services.Log.Warn("Share: the capture is " + ScreenText.Integer(image.Width) + "x" + ScreenText.Integer(image.Height) + ", the screen " + ScreenText.Integer(screen.Width) + "x" + ScreenText.Integer(screen.Height));
        }

        if (image.Width <= 0 || image.Height <= 0)
        {
            Services.Log.Warn("Share: the screen gave no picture");
            UINotice.Instance.Show(CouldNotSave);
            yield break;
        }

        var path = Path.Combine(screen.CacheFolder, SharedFileName);
        if (!Write(path, PngWriter.Encode(image)))
        {
            UINotice.Instance.Show(CouldNotSave);
            yield break;
        }

        Services.Share.Share(path, ShareSubject, ShareText);
    }

    /// <summary>The settings screen: sound, vibration and the rest.</summary>
    public void OnClickSetting()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Settings);
    }

    protected override void OnShow()
    {
        version?.SetActive(Services.Version.Length > 0);
        versionText?.Set(Services.Version);
        var text = Services.Notice ?? (Services.Settings.SaveFailure != null ? NotSaving : null);
        notice?.SetActive(text != null);
        if (text != null)
        {
            noticeText?.Set(text);
        }
    }

    protected override void OnHide() => sharing = false;

    // Written to a new scratch file beside the old picture and then moved over it, so that the file is never
    // half a picture and a link planted under either name is replaced, never written through.
    private bool Write(string path, byte[] png)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.Write(path, png);
            Services.Log.Info("Share: the picture is in " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Services.Log.Warn("Share: the picture could not be saved to " + path + ": " + e.Message);
            return false;
        }
    }

    private void ShowControl()
    {
        var control = GameManager.Instance.control;
        tiltOn?.SetActive(control == GameManager.EControl.Tilt);
        touchOn?.SetActive(control == GameManager.EControl.Touch);
    }
}
