namespace Tarn.Platform;

/// <summary>The social SDK: the game only checks that it is started and starts it.</summary>
public interface ISocialSdk
{
    bool IsInitialised { get; }

    void Initialise();
}
