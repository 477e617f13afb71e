/// <summary>Links the field to a component of the field's type on the component's own object.</summary>
public sealed class LinkSelf : BaseLinkAttribute
{
}
