namespace Project.AD;

/// <summary>The rewarded-advert manager held in the service centre; its members come with the device adapters.</summary>
public class ADManager
{
}
