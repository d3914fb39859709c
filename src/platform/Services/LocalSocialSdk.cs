namespace Tarn.Platform;

/// <summary>The desktop build has no social network; starting the SDK only records that it was asked.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public bool IsInitialised { get; private set; }

    /// <summary>How often <see cref="Initialise"/> was called.</summary>
    public int InitialiseCount { get; private set; }

    public void Initialise()
    {
        InitialiseCount++;
        IsInitialised = true;
    }
}
