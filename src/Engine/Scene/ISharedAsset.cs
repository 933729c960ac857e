namespace Hearthvale.Engine;

/// <summary>
/// Authored things that copies share rather than duplicate: data assets, templates, sprites, clips,
/// animator controllers. Template copies and data-record copies keep the same reference.
/// </summary>
public interface ISharedAsset
{
}
