namespace Parlor.Core.UI;

public partial class PopupSystem
{
    /// <summary>A popup waiting in the queue.</summary>
    public sealed class QueueData
    {
        /// <summary>The window's class name.</summary>
        public string Name { get; set; } = string.Empty;

        /// <summary>The record to open it with (a fresh one when absent).</summary>
        public PopupParam? Param { get; set; }

        /// <summary>Smaller shows first.</summary>
        public int Order { get; set; }

        /// <summary>The object that owns the entry, for <see cref="ClearQueue"/>.</summary>
        public object? AddTo { get; set; }
    }
}
