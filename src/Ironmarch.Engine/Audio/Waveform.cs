/*
 * Names four wave shapes; Sine is zero, hence the default value.
 */
namespace Ironmarch.Engine;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
