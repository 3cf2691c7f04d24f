/*
 * Numbers the sound kinds, with NONE as the enum's zero default.
 */
namespace Foldwise;

public enum SOUND_TYPE
{
    NONE = 0,
    BUTTON = 1,
}
