namespace Engine.Input;

/// <summary>How a 2-vector composite turns its up / down / left / right parts into a value.</summary>
public enum CompositeMode
{
    /// <summary>Parts are on/off; the result is normalised, so a diagonal has length 1.</summary>
    DigitalNormalized = 0,

    /// <summary>Parts are on/off; a diagonal is (±1, ±1).</summary>
    Digital = 1,

    /// <summary>Parts keep their values.</summary>
    Analog = 2,
}
