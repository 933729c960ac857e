namespace Hearthvale.Engine;

/// <summary>A value that knows how to copy itself when a template or record is copied.</summary>
public interface ITemplateCopyable
{
    object CopyFor(CopyContext context);
}
