namespace Engine;

/// <summary>How an image shows a partial <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A sweep around the centre, starting at <see cref="Image.FillOrigin"/>.</summary>
    Radial,
}
