using LaneChase.Engine;
using LaneChase.Game.Services;

namespace LaneChase.Desktop.Platform;

/// <summary>
/// Until the simulated advertising network comes, a requested rewarded video plays as a five-second
/// house advert and pays when it has run to the end, so the second chance and the free gold work.
/// </summary>
public sealed class RewardedVideoStandIn
{
    public const float Length = 5f;

    // One caption per whole second left, made once.
    private static readonly string[] Captions = ["Your reward is ready", "Reward in 1 s", "Reward in 2 s", "Reward in 3 s", "Reward in 4 s", "Reward in 5 s"];

    private float left;

    public bool Watching { get; private set; }

    public string Caption => Captions[Math.Clamp((int)MathF.Ceiling(left), 0, Captions.Length - 1)];

    /// <summary>Progress of the advert from 0 to 1.</summary>
    public float Progress => Watching ? 1f - (left / Length) : 0f;

    /// <summary>Stops the advert without its reward.</summary>
    public void Cancel()
    {
        Watching = false;
        left = 0;
        AdvertisingManager.CancelRewardedVideo();
    }

    public void Update(float dt, ILog log)
    {
        if (!Watching)
        {
            if (!AdvertisingManager.RewardedVideoPending)
            {
                return;
            }

            Watching = true;
            left = Length;
            log.Info("rewarded video: the house advert plays for " + Length + " s");
            return;
        }

        left -= dt;
        if (left > 0)
        {
            return;
        }

        Watching = false;
        left = 0;
        if (AdvertisingManager.CompleteRewardedVideo())
        {
            log.Info("rewarded video: watched to the end, reward paid");
        }
    }
}
