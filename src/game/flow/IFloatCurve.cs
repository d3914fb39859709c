namespace BaseTemplate.Leveling;

/// <summary>A curve that gives a value for a position (here the level index).</summary>
public interface IFloatCurve
{
    float Evaluate(float time);
}
