/*
 * Holds the nodes and labels that UIPopup's show methods write to: each method fills one panel,
 * then ShowAlone activates that panel's popup node and deactivates the others. A null member is
 * skipped.
 */
using LaneChase.Engine;
using LaneChase.Engine.UI;

namespace LaneChase.Game.UI;

/// <summary>The eight panels of the popup layer; the scene fills their members.</summary>
public sealed partial class UIPopup
{
    public sealed class InfoPopup
    {
        public SceneNode? popup;
        public TextLabel? level;
        public TextLabel? star01;
        public TextLabel? star02;
        public TextLabel? star03;
    }

    public sealed class WinPopup
    {
        public SceneNode? popup;
        public SceneNode? star01;
        public SceneNode? star02;
        public SceneNode? star03;
        public TextLabel? time;
        public TextLabel? distance;
        public TextLabel? gold;
    }

    public sealed class LosePopup
    {
        public SceneNode? popup;
        /// <summary>
        /// Needs a TextLabel on this very node, or the BEST TIME or BEST TODAY heading is not
        /// written.
        /// </summary>
        public SceneNode? goBestTimeTitle;
        public SceneNode? goBestTimeValue;
        public TextLabel? bestTime;
        /// <summary>
        /// Time driven in Endless, but time left in Arcade.
        /// </summary>
        public TextLabel? time;
        public TextLabel? distance;
        public TextLabel? gold;
    }

    public sealed class FirstLosePopup
    {
        public SceneNode? popup;
        /// <summary>
        /// OfferVideo finds the caption label through this node's children.
        /// </summary>
        public SceneNode? yesVideo;
        public TextLabel? offer;
    }

    public sealed class RatePopup
    {
        public SceneNode? popup;
    }

    public sealed class VideoRewardPopup
    {
        public SceneNode? popup;
        public TextLabel? gold;
    }

    public sealed class NotEnoughGoldPopup
    {
        public SceneNode? popup;
        /// <summary>
        /// The price asked, not the player's balance.
        /// </summary>
        public TextLabel? gold;
    }

    public sealed class PausePopup
    {
        public SceneNode? popup;
    }
}
