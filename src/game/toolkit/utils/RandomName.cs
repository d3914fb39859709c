/*
 * Points the base class's cached random line picker at "namelist".
 */
namespace BaseTemplate.Utils;

public sealed class RandomName : RandomResourcesString<RandomName>
{
    public override string FileName => "namelist";
}
