/*
 * Lists four wave shapes, numbered from 0 in declaration order.
 */
namespace Engine;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
}
