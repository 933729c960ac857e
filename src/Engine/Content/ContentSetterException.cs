namespace Hearthvale.Engine.Content;

/// <summary>A property setter or constructor of a content kind failed; the loader turns it into a problem.</summary>
internal sealed class ContentSetterException(Exception inner) : Exception(inner.Message, inner)
{
}
