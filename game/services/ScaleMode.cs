/// <summary>How the share panel's preview is fitted to the picture's aspect.</summary>
public enum ScaleMode
{
    /// <summary>Keep the preview's width and derive its height.</summary>
    AutoHeight = 0,

    /// <summary>Keep the preview's height and derive its width.</summary>
    AutoWidth = 1,
}
