/*
 * Points the base class's cached random line picker at the "cities" resource.
 */
namespace BaseTemplate.Utils;

public sealed class RandomCity : RandomResourcesString<RandomCity>
{
    public override string FileName => "cities";
}
