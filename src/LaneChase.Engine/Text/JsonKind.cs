/*
 * Tags each JsonValue so a caller knows which property holds its content.
 */
namespace LaneChase.Engine.Text;

public enum JsonKind
{
    Null,
    False,
    True,
    Number,
    String,
    Array,
    Object,
}
