/// <summary>What the shark is doing: circling its target, closing in, or swimming off after a strike.</summary>
public enum SharkState
{
    Circling,
    Closing,
    Leaving,
}
