namespace Lantern.Engine.Physics;

// Components on a collider's own object that implement these hear about its contacts and overlaps after each
// physics step, also while the component itself is disabled. The report is reused: read it inside the call.

public interface IContactBeginHandler { void OnContactBegin(Collision contact); }

public interface IContactStayHandler { void OnContactStay(Collision contact); }

public interface IContactEndHandler { void OnContactEnd(Collision contact); }

public interface ITriggerEnterHandler { void OnTriggerEnter(Collider other); }

public interface ITriggerStayHandler { void OnTriggerStay(Collider other); }

public interface ITriggerExitHandler { void OnTriggerExit(Collider other); }
