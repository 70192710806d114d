/*
 * Names the screen edge handed to CreateBanner for a new banner.
 */
namespace LaneChase.Engine.Platform;

public enum AdPosition
{
    Top,
    Bottom,
}
