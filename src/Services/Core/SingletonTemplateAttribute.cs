namespace MarbleGarden.Services.Core;

/// <summary>
/// Names the resource template a <see cref="SelfCreatingSingleton{T}"/> copies when no instance exists yet.
/// Types without it get a new empty object instead.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SingletonTemplateAttribute(string templateName) : Attribute
{
    public string TemplateName { get; } = templateName;
}
