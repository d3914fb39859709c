/*
 * Holds one pool's state for PoolingManager, which moves each copy between the free stack and the
 * active list.
 */
using Tarn.Platform;

namespace BaseTemplate.Managers;

public sealed partial class PoolingManager
{
    internal sealed class Pool(Component template, bool isExtensible, Transform? parent)
    {
        public readonly Component Template = template;
        public readonly Stack<Component> FreeStack = new();
        public readonly List<Component> ActiveList = new();
        public readonly bool IsExtensible = isExtensible;
        public readonly Transform? Parent = parent;
    }
}
