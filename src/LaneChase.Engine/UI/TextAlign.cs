/*
 * Lists the alignments a TextLabel can take, which starts at Center.
 */
namespace LaneChase.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
