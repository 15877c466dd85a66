namespace DinoTrek.Engine;

/// <summary>Trigger area notifications, with the other collider, for components on either object of an overlapping pair.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}
