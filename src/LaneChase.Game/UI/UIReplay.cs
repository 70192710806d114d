using LaneChase.Engine;
using LaneChase.Engine.UI;
using LaneChase.Game.Replays;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The replay's own controls over the HUD: the REPLAY mark, pause and play, the speed, the last seconds,
/// the time, and Back. While a replay plays the HUD's own controls are hidden: the race is the tape's.
/// </summary>
public sealed class UIReplay : Behaviour
{
    public SceneNode? overlay;
    public SceneNode? btnPause;
    public SceneNode? btnPlay;
    public TextLabel? txtSpeed;
    public TextLabel? txtTime;
    public TextLabel? txtState;

    /// <summary>The HUD's controls, hidden while a replay plays and put back after.</summary>
    public List<SceneNode> controls = new();

    private readonly List<bool> controlsWere = new();
    private bool shown;

    public void OnClickPause()
    {
        SoundManager.Instance.PlayButton();
        var player = ReplayManager.Instance.Player;
        if (player is { IsPlaying: true })
        {
            player.Paused = true;
        }

        Refresh();
    }

    public void OnClickPlay()
    {
        SoundManager.Instance.PlayButton();
        var player = ReplayManager.Instance.Player;
        if (player is { IsPlaying: true })
        {
            // At the end, play means from the start again.
            if (player.Ended)
            {
                player.JumpToStart();
            }

            player.Paused = false;
        }

        Refresh();
    }

    public void OnClickSpeed()
    {
        SoundManager.Instance.PlayButton();
        ReplayManager.Instance.Player.NextSpeed();
        Refresh();
    }

    public void OnClickLastSeconds()
    {
        SoundManager.Instance.PlayButton();
        var player = ReplayManager.Instance.Player;
        if (player is { IsPlaying: true })
        {
            player.JumpToLastSeconds();
            player.Paused = false;
        }

        Refresh();
    }

    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        ReplayManager.Instance.Player.Stop();
        Refresh();
    }

    protected override void OnShow() => Refresh();

    protected override void Tick(float dt) => Refresh();

    /// <summary>Shows the overlay while a replay plays, hides the HUD's controls meanwhile, and writes the time.</summary>
    public void Refresh()
    {
        var player = ReplayManager.Instance.Player;
        var playing = player is { IsPlaying: true };
        if (playing != shown)
        {
            shown = playing;
            overlay?.SetActive(playing);
            HideControls(playing);
        }

        if (!playing)
        {
            return;
        }

        var paused = player!.Paused || player.Ended;
        btnPause?.SetActive(!paused);
        btnPlay?.SetActive(paused);
        if (txtSpeed != null)
        {
            Span<char> s = stackalloc char[8];
            txtSpeed.Set(s[..WriteSpeed(player.Speed, s)]);
        }

        if (txtTime != null)
        {
            Span<char> t = stackalloc char[24];
            var n = ScreenText.WriteClock((float)player.Position, t);
            " / ".CopyTo(t[n..]);
            n += 3;
            n += ScreenText.WriteClock((float)player.Total, t[n..]);
            txtTime.Set(t[..n]);
        }

        txtState?.Set(player.Ended ? "REPLAY · END" : player.Paused ? "REPLAY · PAUSED" : "REPLAY");
    }

    /// <summary>"×0.5", "×1", "×2", "×4".</summary>
    public static int WriteSpeed(float speed, Span<char> into)
    {
        into[0] = '×';
        if (speed == 0.5f)
        {
            "0.5".CopyTo(into[1..]);
            return 4;
        }

        ((int)speed).TryFormat(into[1..], out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        return n + 1;
    }

    private void HideControls(bool hide)
    {
        if (hide)
        {
            controlsWere.Clear();
            for (var i = 0; i < controls.Count; i++)
            {
                controlsWere.Add(controls[i].ActiveSelf);
                controls[i].SetActive(false);
            }

            return;
        }

        for (var i = 0; i < controls.Count && i < controlsWere.Count; i++)
        {
            controls[i].SetActive(controlsWere[i]);
        }
    }
}
